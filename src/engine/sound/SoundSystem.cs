namespace Engine;

/// <summary>
/// The sound of the engine: the device, the mix, and once a frame, after drawing, the step that turns sources,
/// mixers and the listener into the voices' gains. Main thread, but for the mix, which runs on the device's thread.
/// With no device, or once the device goes away, the game plays on in silence: a headless device takes over, so
/// sounds still start, play and end in time.
/// </summary>
[NotForScripts]
public static class SoundSystem
{
    static readonly VoiceSlot[] slots = new VoiceSlot[MixingEngine.MaxVoices];
    static readonly VoiceReport[] reports = new VoiceReport[MixingEngine.MaxVoices];
    static readonly List<Mixer> mixers = new();
    static MixingEngine? engine;
    static ISoundDevice? device;
    static EngineHost? host;
    static int nextGeneration;

    static SoundSystem()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i] = new VoiceSlot(i);
        }
    }

    /// <summary>The device that plays the mix, or null before one is attached.</summary>
    public static ISoundDevice? Device => device;

    internal static int SampleRate => engine?.SampleRate ?? 48000;

    /// <summary>Plays the mix through <paramref name="soundDevice"/> and steps it in <paramref name="engineHost"/>'s frames.</summary>
    public static void Attach(EngineHost engineHost, ISoundDevice soundDevice)
    {
        if (host is not null)
        {
            Detach();
        }

        host = engineHost;
        Use(soundDevice);
        engineHost.AddHook(FramePhase.Present, Step);
        engineHost.AddShutdownHook(Detach);
        EngineLog.Info($"Sound: {soundDevice.Description}, {soundDevice.SampleRate} Hz");
    }

    /// <summary>Stops the device and forgets every voice; a world booted afresh attaches again.</summary>
    public static void Detach()
    {
        if (host is { } h)
        {
            h.RemoveHook(FramePhase.Present, Step);
        }

        host = null;
        device?.Dispose();
        device = null;
        engine = null;
        foreach (VoiceSlot s in slots)
        {
            s.Free();
        }

        mixers.Clear();
    }

    /// <summary>Attaches a device without sound when none is, so that a game run without one plays on in silence.</summary>
    internal static bool EnsureStarted()
    {
        if (engine is not null)
        {
            return true;
        }

        if (EngineHost.Current is not { } current)
        {
            return false;
        }

        Attach(current, new HeadlessSoundDevice());
        return true;
    }

    static void Use(ISoundDevice soundDevice)
    {
        device = soundDevice;
        engine ??= new MixingEngine(soundDevice.SampleRate);
        engine.SampleRate = soundDevice.SampleRate;
        soundDevice.Start(engine.Render);
    }

    /// <summary>Makes a mixer's snapshots and parameters move with the frames from now on.</summary>
    internal static void Track(Mixer mixer)
    {
        if (!mixers.Contains(mixer))
        {
            mixers.Add(mixer);
        }
    }

    internal static VoiceSlot Slot(int index) => slots[index];

    /// <summary>Starts a clip on a free voice for a source; null when every voice is busy or no device can be had.</summary>
    internal static VoiceSlot? Start(SoundSource owner, AudioClip clip, bool oneShot, float volumeScale, double startFrame, bool loop)
    {
        if (!EnsureStarted() || clip.Samples == 0)
        {
            return null;
        }

        VoiceSlot? slot = FreeSlot();
        if (slot is null)
        {
            return null;
        }

        StreamDecoder? decoder = null;
        if (clip.IsStreamed && (decoder = StreamDecoder.Open(clip)) is null)
        {
            return null;
        }

        slot.Take(owner, clip, oneShot, volumeScale, ++nextGeneration, startFrame);
        owner.Gains(slot, out float left, out float right, out float pitch);
        engine!.Post(new VoiceCommand
        {
            Kind = VoiceCommandKind.Start,
            Voice = slot.Index,
            Generation = slot.Generation,
            Clip = clip,
            Decoder = decoder,
            Position = startFrame,
            Loop = loop,
            Pitch = pitch,
            Left = left,
            Right = right,
        });
        return slot;
    }

    internal static void Command(VoiceSlot slot, VoiceCommandKind kind, double position = 0)
    {
        engine?.Post(new VoiceCommand { Kind = kind, Voice = slot.Index, Generation = slot.Generation, Position = position });
    }

    static VoiceSlot? FreeSlot()
    {
        foreach (VoiceSlot s in slots)
        {
            if (!s.InUse)
            {
                return s;
            }
        }

        // Every voice is busy: the one-shot that has played longest makes room.
        VoiceSlot? oldest = null;
        foreach (VoiceSlot s in slots)
        {
            if (s.OneShot && (oldest is null || s.Generation < oldest.Generation))
            {
                oldest = s;
            }
        }

        if (oldest is not null)
        {
            Command(oldest, VoiceCommandKind.Stop);
            oldest.Owner?.VoiceEnded(oldest);
            oldest.Free();
        }

        return oldest;
    }

    static void Step()
    {
        if (engine is null || device is null)
        {
            return;
        }

        if (device.IsLost)
        {
            EngineLog.Warning($"Sound: {device.Description} went away; the game plays on in silence.");
            device.Dispose();
            Use(new HeadlessSoundDevice(engine.SampleRate));
        }

        device.BeginFrame();
        ReadReports();
        foreach (Mixer m in mixers)
        {
            m.Advance();
        }

        foreach (VoiceSlot s in slots)
        {
            if (s.InUse && s.Owner is { } owner)
            {
                if (owner.IsDestroyed)
                {
                    Command(s, VoiceCommandKind.Stop);
                    s.Free();
                    continue;
                }

                owner.Gains(s, out float left, out float right, out float pitch);
                engine.Post(new VoiceCommand
                {
                    Kind = VoiceCommandKind.Params,
                    Voice = s.Index,
                    Generation = s.Generation,
                    Loop = !s.OneShot && owner.Loop,
                    Pitch = pitch,
                    Left = left,
                    Right = right,
                });
            }
        }

        engine.Flush();
        device.EndFrame(host!.Clock.Now);
    }

    static void ReadReports()
    {
        engine!.ReadReports(reports);
        for (int i = 0; i < slots.Length; i++)
        {
            VoiceSlot s = slots[i];
            ref VoiceReport r = ref reports[i];
            if (!s.InUse || r.Generation != s.Generation)
            {
                continue;
            }

            s.Position = r.Position;
            s.Started = true;
            if (r.Ended)
            {
                if (r.Fault is { } fault)
                {
                    EngineLog.Error($"The sound '{s.Clip?.Name}' stopped: its data is damaged ({fault}).");
                }

                s.Owner?.VoiceEnded(s);
                s.Free();
            }
        }
    }
}
