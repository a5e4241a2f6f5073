namespace Engine;

/// <summary>Where input comes from. Once a frame, in the input phase, the device reports what happened since the last frame.</summary>
[NotForScripts]
public interface IInputDevice
{
    /// <summary>Reports the events since the last call to <paramref name="feed"/>, in the order they happened.</summary>
    void Poll(InputFeed feed);
}
