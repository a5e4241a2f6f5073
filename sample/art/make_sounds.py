#!/usr/bin/env python3
"""Composes the sample's music, clicks and effects and writes them as Ogg Vorbis files into audio/.

The synthesis uses only the standard library; the encoding is done by oggenc (Debian's vorbis-tools), which the
script calls for each file. Run it from anywhere: it writes audio/bgm/*.ogg and audio/sound/*.ogg
beside this folder, and the same input always gives the same notes. Name pieces ("sound/sparkle.ogg") to make only
those.
"""
import math
import os
import random
import struct
import subprocess
import sys
import tempfile
import wave

RATE = 44100
ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "audio")


def note(name):
    """The frequency of a note such as 'A4' or 'C#5'."""
    names = {"C": -9, "D": -7, "E": -5, "F": -4, "G": -2, "A": 0, "B": 2}
    semis = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        semis += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        semis -= 1
        rest = rest[1:]
    octave = int(rest)
    return 440.0 * 2 ** ((semis + (octave - 4) * 12) / 12)


class Track:
    """A stereo buffer that voices are added into."""

    def __init__(self, seconds):
        self.left = [0.0] * int(seconds * RATE)
        self.right = [0.0] * int(seconds * RATE)

    def add(self, start, samples, pan=0.0, gain=1.0):
        lg = gain * math.cos((pan + 1) * math.pi / 4)
        rg = gain * math.sin((pan + 1) * math.pi / 4)
        i0 = int(start * RATE)
        for i, s in enumerate(samples):
            j = i0 + i
            if j >= len(self.left):
                break
            self.left[j] += s * lg
            self.right[j] += s * rg

    def normalised(self, peak=0.8):
        top = max(max(abs(v) for v in self.left), max(abs(v) for v in self.right), 1e-9)
        k = peak / top
        return [v * k for v in self.left], [v * k for v in self.right]


def envelope(n, attack, release):
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    for i in range(n):
        if i < a:
            yield i / a
        elif i > n - r:
            yield max(0.0, (n - i) / r)
        else:
            yield 1.0


def tone(freq, seconds, shape="sine", attack=0.01, release=0.2, vibrato=0.0):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i, e in enumerate(envelope(n, attack, release)):
        f = freq * (1 + vibrato * math.sin(2 * math.pi * 5 * i / RATE))
        phase += 2 * math.pi * f / RATE
        if shape == "sine":
            v = math.sin(phase)
        elif shape == "soft":
            v = math.sin(phase) + 0.3 * math.sin(2 * phase) + 0.1 * math.sin(3 * phase)
        else:
            t = (phase / (2 * math.pi)) % 1.0
            v = 4 * abs(t - 0.5) - 1
        out.append(v * e)
    return out


def pluck(freq, seconds):
    """A plucked string: a decaying bright tone."""
    n = int(seconds * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        decay = math.exp(-3.5 * t)
        v = math.sin(2 * math.pi * freq * t) + 0.5 * math.sin(4 * math.pi * freq * t) * math.exp(-6 * t)
        out.append(v * decay * min(1.0, i / 40))
    return out


def noise_burst(seconds, rng, low=0.0, decay=30.0):
    n = int(seconds * RATE)
    out = []
    prev = 0.0
    for i in range(n):
        white = rng.uniform(-1, 1)
        prev = prev * low + white * (1 - low)
        out.append(prev * math.exp(-decay * i / RATE))
    return out


def theme():
    """The lobby music, 32 s: it opens on a held A4 (440 Hz) so that a recording can find it, then a progression
    of four chords under a plucked melody."""
    beat = 0.5
    t = Track(32.0)
    t.add(0.0, tone(440.0, 1.0, "sine", attack=0.02, release=0.1), gain=0.6)
    chords = [["A3", "C4", "E4"], ["F3", "A3", "C4"], ["C3", "E3", "G3"], ["G3", "B3", "D4"]]
    melody = ["E5", "C5", "A4", "C5", "D5", "C5", "B4", "G4", "C5", "E5", "G5", "E5", "D5", "B4", "G4", "B4"]
    start = 1.0
    for bar in range(15):
        chord = chords[bar % 4]
        for k, name in enumerate(chord):
            t.add(start + bar * 4 * beat, tone(note(name), 4 * beat, "soft", attack=0.08, release=0.5), pan=-0.4 + 0.4 * k, gain=0.25)
        for b in range(4):
            name = melody[(bar * 4 + b) % len(melody)]
            t.add(start + (bar * 4 + b) * beat, pluck(note(name), beat * 1.5), pan=0.2, gain=0.35)
    return t.normalised()


def calm():
    """A slow pad, 12 s, for the settings screen and the second channel of a cross-fade."""
    t = Track(12.0)
    chords = [["D3", "F3", "A3", "C4"], ["Bb2", "D3", "F3", "A3"], ["G2", "Bb2", "D3", "F3"]]
    for i, chord in enumerate(chords):
        for k, name in enumerate(chord):
            t.add(i * 4.0, tone(note(name), 4.4, "sine", attack=0.8, release=1.2, vibrato=0.002), pan=-0.6 + 0.4 * k, gain=0.3)
    return t.normalised(0.7)


def cutscene():
    """The dialogue's music, 16 s: a low drone with a rising figure."""
    t = Track(16.0)
    t.add(0.0, tone(note("D2"), 16.0, "soft", attack=1.0, release=2.0), gain=0.4)
    figure = ["D4", "F4", "A4", "D5", "C5", "A4", "F4", "E4"]
    for i in range(24):
        t.add(0.5 + i * 0.6, pluck(note(figure[i % len(figure)]), 1.2), pan=math.sin(i * 0.7) * 0.6, gain=0.3)
    return t.normalised(0.75)


def click():
    rng = random.Random(7)
    t = Track(0.08)
    t.add(0.0, [a + 0.5 * b for a, b in zip(tone(2200, 0.05, "sine", 0.001, 0.04), noise_burst(0.05, rng, 0.3, 120))])
    return t.normalised(0.7)


def chime():
    t = Track(1.6)
    for i, name in enumerate(["E6", "B5", "G#6"]):
        t.add(i * 0.09, pluck(note(name), 1.4), pan=-0.3 + 0.3 * i, gain=0.5)
    return t.normalised(0.7)


def whoosh():
    rng = random.Random(11)
    n = int(0.7 * RATE)
    raw = noise_burst(0.7, rng, 0.85, 0.0)
    shaped = [v * math.sin(math.pi * i / n) for i, v in enumerate(raw)]
    t = Track(0.7)
    t.add(0.0, shaped)
    return t.normalised(0.6)


def sparkle():
    """The dye taking: a quick rising run of bright plucks over a soft shimmer, 1.2 s."""
    rng = random.Random(5)
    t = Track(1.2)
    for i, name in enumerate(["C6", "E6", "G6", "C7", "E7"]):
        t.add(i * 0.06, pluck(note(name), 0.9), pan=-0.5 + 0.25 * i, gain=0.4)
    t.add(0.0, [v * 0.15 * math.sin(math.pi * i / (0.8 * RATE)) for i, v in enumerate(noise_burst(0.8, rng, 0.2, 0.0))])
    return t.normalised(0.7)


def voice():
    """Mira's voice for a voiced line, 0.6 s: two hummed syllables, a vowel-like tone gliding up, then down."""
    t = Track(0.6)
    for start, f0, f1 in ((0.0, 330.0, 392.0), (0.3, 392.0, 349.0)):
        n = int(0.26 * RATE)
        phase, samples = 0.0, []
        for i, e in enumerate(envelope(n, 0.03, 0.08)):
            f = f0 + (f1 - f0) * i / n
            phase += 2 * math.pi * f / RATE
            samples.append(e * (math.sin(phase) + 0.45 * math.sin(2 * phase) + 0.25 * math.sin(3 * phase)))
        t.add(start, samples, gain=0.6)
    return t.normalised(0.6)


def step():
    rng = random.Random(3)
    t = Track(0.25)
    t.add(0.0, [a + b for a, b in zip(tone(90, 0.2, "sine", 0.002, 0.15), noise_burst(0.2, rng, 0.6, 40))])
    return t.normalised(0.6)


def write_ogg(path, channels):
    left, right = channels
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, "out.wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(2)
            w.setsampwidth(2)
            w.setframerate(RATE)
            frames = bytearray()
            for a, b in zip(left, right):
                frames += struct.pack("<hh", int(max(-1, min(1, a)) * 32767), int(max(-1, min(1, b)) * 32767))
            w.writeframes(bytes(frames))
        subprocess.run(["oggenc", "-Q", "-q", "3", "--serial", "1", "-o", path, wav], check=True)


def main():
    try:
        subprocess.run(["oggenc", "--version"], check=True, capture_output=True)
    except (OSError, subprocess.CalledProcessError):
        sys.exit("make_sounds.py: oggenc is missing; install it with 'apt-get install vorbis-tools'.")
    pieces = {
        "bgm/theme.ogg": theme,
        "bgm/calm.ogg": calm,
        "bgm/cutscene.ogg": cutscene,
        "sound/click.ogg": click,
        "sound/chime.ogg": chime,
        "sound/whoosh.ogg": whoosh,
        "sound/step.ogg": step,
        "sound/sparkle.ogg": sparkle,
        "sound/voice.ogg": voice,
    }
    # Names on the command line make only those pieces, so the others keep their files byte for byte.
    wanted = sys.argv[1:] or list(pieces)
    for name in wanted:
        make = pieces[name]
        write_ogg(os.path.join(ROOT, name), make())
        print("wrote", name)


if __name__ == "__main__":
    main()
