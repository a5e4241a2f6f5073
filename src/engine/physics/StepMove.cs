namespace Engine;

/// <summary>
/// A body's move to a point over the next fixed step, as a kinematic body should be moved: the step takes the move
/// as the body's velocity for that step, and the velocity the body had is given back once the step is over.
/// </summary>
internal struct StepMove<TVector>
    where TVector : struct
{
    TVector target;
    TVector saved;
    bool pending;
    bool restore;

    /// <summary>The next step moves the body to <paramref name="point"/>; a later call in the same step wins.</summary>
    internal void Ask(TVector point)
    {
        target = point;
        pending = true;
    }

    /// <summary>Forgets a move not yet begun, as when the body leaves the world.</summary>
    internal void Cancel() => pending = false;

    /// <summary>Before a step: true once for a move asked for, keeping the body's <paramref name="velocity"/> to give back.</summary>
    internal bool Begin(TVector velocity, out TVector point)
    {
        point = target;
        if (!pending)
        {
            return false;
        }

        pending = false;
        saved = velocity;
        restore = true;
        return true;
    }

    /// <summary>After a step: true once after a move began, with the velocity the body had before it.</summary>
    internal bool End(out TVector velocity)
    {
        velocity = saved;
        if (!restore)
        {
            return false;
        }

        restore = false;
        return true;
    }
}
