namespace Engine;

/// <summary>The pass of the immediate-mode GUI being run.</summary>
public enum GuiEventType
{
    /// <summary>No GUI pass is running.</summary>
    None,

    /// <summary>The one pass a frame, in which controls lay out, take their input and draw.</summary>
    Layout,
}
