namespace Engine;

/// <summary>How a sound fades with distance from the listener.</summary>
public enum SoundRolloff
{
    /// <summary>Full volume within the near distance, then falling as near / distance, down to the far distance's level.</summary>
    Logarithmic,

    /// <summary>Full volume within the near distance, falling in a straight line to silence at the far distance.</summary>
    Linear,
}

/// <summary>
/// Plays sound at its object: an assigned clip (with loop, seek, pause and stop) and one-shots that overlap without
/// becoming the assigned clip. Its output goes to a mixer group; in 3D (<see cref="SpatialBlend"/> 1) it fades with
/// the distance to the listener and pans towards the side it lies on.
/// </summary>
public sealed class SoundSource : Component
{
    readonly List<VoiceSlot> oneShots = new(4);
    VoiceSlot? voice;
    double pendingFrame;
    MixerGroup? output;

    /// <summary>The assigned clip, which <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the assigned clip when the component is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    float volume = 1;

    /// <summary>Speed and pitch together: 2 plays an octave up in half the time.</summary>
    public float Pitch { get; set; } = 1;

    public bool Mute { get; set; }

    /// <summary>From -1 (left) to 1 (right), for the part of the sound that is not in 3D.</summary>
    public float StereoPan { get; set; }

    /// <summary>0 plays the sound flat, 1 places it in the world at the object's position; between them, a blend.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1;

    /// <summary>Beyond this distance the sound fades no further.</summary>
    public float MaxDistance { get; set; } = 500;

    public SoundRolloff Rolloff { get; set; }

    /// <summary>The mixer whose group the sound goes to; with none, it goes straight to the listener.</summary>
    public Mixer? OutputMixer { get; set; }

    /// <summary>The path of the group within <see cref="OutputMixer"/>, such as "Master/BGM1"; empty for its master.</summary>
    public string OutputGroup { get; set; } = "";

    /// <summary>The group the sound goes to, or null for straight to the listener.</summary>
    [NotAuthored]
    public MixerGroup? OutputMixerGroup
    {
        get => output ??= OutputMixer?.Find(OutputGroup);
        set
        {
            output = value;
            OutputMixer = value?.Mixer;
            OutputGroup = value?.Path ?? "";
        }
    }

    /// <summary>True while the assigned clip plays (a paused clip is not playing).</summary>
    public bool IsPlaying => voice is { InUse: true, Paused: false };

    /// <summary>The assigned clip's position in seconds; setting it seeks, or sets where the next play starts.</summary>
    [NotAuthored]
    public float Time
    {
        get => (float)(TimeSamples / (double)Math.Max(1, Clip?.Frequency ?? 1));
        set => TimeSamples = (int)Math.Round(value * (double)(Clip?.Frequency ?? 0));
    }

    /// <summary>The assigned clip's position in sample frames.</summary>
    [NotAuthored]
    public int TimeSamples
    {
        get => voice is { InUse: true } v ? (int)v.Position : (int)pendingFrame;
        set
        {
            double frame = Math.Max(0, value);
            if (voice is { InUse: true } v)
            {
                v.Position = frame;
                SoundSystem.Command(v, VoiceCommandKind.Seek, frame);
            }
            else
            {
                pendingFrame = frame;
            }
        }
    }

    /// <summary>Plays the assigned clip from the start (or from where <see cref="Time"/> was set), in place of what it played.</summary>
    public void Play()
    {
        double start = pendingFrame;
        StopVoice();
        pendingFrame = 0;
        if (Clip is null || Clip.IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        voice = SoundSystem.Start(this, Clip, oneShot: false, 1, start, Loop);
    }

    /// <summary>Stops the assigned clip; the next play starts from the beginning. One-shots go on.</summary>
    public void Stop()
    {
        StopVoice();
        pendingFrame = 0;
    }

    /// <summary>Holds the assigned clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (voice is { InUse: true, Paused: false } v)
        {
            v.Paused = true;
            SoundSystem.Command(v, VoiceCommandKind.Pause);
        }
    }

    public void UnPause()
    {
        if (voice is { InUse: true, Paused: true } v)
        {
            v.Paused = false;
            SoundSystem.Command(v, VoiceCommandKind.Resume);
        }
    }

    /// <summary>Plays a clip once over whatever plays, without making it the assigned clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null || clip.IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        if (SoundSystem.Start(this, clip, oneShot: true, Math.Max(0, volumeScale), 0, false) is { } slot)
        {
            oneShots.Add(slot);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        StopVoice();
        foreach (VoiceSlot s in oneShots)
        {
            SoundSystem.Command(s, VoiceCommandKind.Stop);
            s.Free();
        }

        oneShots.Clear();
    }

    void StopVoice()
    {
        if (voice is { InUse: true } v && v.Owner == this)
        {
            SoundSystem.Command(v, VoiceCommandKind.Stop);
            v.Free();
        }

        voice = null;
    }

    internal void VoiceEnded(VoiceSlot slot)
    {
        if (slot == voice)
        {
            voice = null;
        }
        else
        {
            oneShots.Remove(slot);
        }
    }

    /// <summary>The gains of the left and right side for one of this source's voices, and its pitch.</summary>
    internal void Gains(VoiceSlot slot, out float left, out float right, out float pitch)
    {
        pitch = Pitch;
        float gain = Mute ? 0 : volume * slot.VolumeScale * SoundListener.Volume;
        if (OutputMixerGroup is { } group)
        {
            gain *= group.Gain;
        }

        float pan = StereoPan;
        float blend = Mathf.Clamp01(SpatialBlend);
        if (blend > 0 && SoundListener.Current is { } listener)
        {
            Vector3 offset = Transform.Position - listener.Transform.Position;
            float distance = offset.Magnitude;
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0;
            gain *= 1 - blend + blend * Attenuation(distance);
            pan = pan * (1 - blend) + side * blend;
        }

        pan = Mathf.Clamp(pan, -1, 1);
        left = gain * MathF.Sqrt(Math.Min(1, 1 - pan));
        right = gain * MathF.Sqrt(Math.Min(1, 1 + pan));
    }

    float Attenuation(float distance)
    {
        float near = Math.Max(1e-3f, MinDistance), far = Math.Max(near, MaxDistance);
        float d = Math.Clamp(distance, near, far);
        return Rolloff == SoundRolloff.Linear
            ? 1 - (d - near) / Math.Max(1e-3f, far - near)
            : near / d;
    }
}
