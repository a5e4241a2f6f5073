namespace Engine;

/// <summary>Where a contact between two colliders stands in a fixed step.</summary>
public enum ContactPhase
{
    /// <summary>The two began touching in this step.</summary>
    Enter,

    /// <summary>They touched in the step before and still do.</summary>
    Stay,

    /// <summary>They touched in the step before and no longer do, or one of them was disabled or destroyed.</summary>
    Exit,
}
