namespace Engine;

/// <summary>What the main thread asks of a voice; commands reach the mixing thread in the order they were posted.</summary>
internal enum VoiceCommandKind : byte
{
    Start,
    Stop,
    Pause,
    Resume,
    Seek,
    Params,
}

internal struct VoiceCommand
{
    internal VoiceCommandKind Kind;
    internal int Voice;
    internal int Generation;
    internal AudioClip? Clip;
    internal StreamDecoder? Decoder;
    internal double Position;
    internal bool Loop;
    internal float Pitch;
    internal float Left, Right;
}

/// <summary>What the mixing thread last reported of a voice: the voice it now plays, where it is, and whether it ended.</summary>
internal struct VoiceReport
{
    internal int Generation;
    internal double Position;
    internal bool Ended;
    internal string? Fault;
}
