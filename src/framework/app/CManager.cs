namespace HLib;

/// <summary>Base of every manager: a component on the facade's host object, ticked by the facade in registration order.</summary>
public class CManager : CBase
{
    /// <summary>Runs once a frame from the entry component's update.</summary>
    public virtual void TickUpdate()
    {
    }

    /// <summary>Runs once a frame after all frame updates.</summary>
    public virtual void TickLateUpdate()
    {
    }
}
