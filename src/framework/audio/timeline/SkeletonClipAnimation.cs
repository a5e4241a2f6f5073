using Engine;

namespace HLib;

/// <summary>What the world and UI skeleton clips do alike when they play: set their animation unless it already plays as they want it.</summary>
internal static class SkeletonClipAnimation
{
    /// <summary>
    /// Sets the animation on the track with the clip's loop, mix and direction; an entry that already plays the same
    /// animation in the same way goes on uninterrupted.
    /// </summary>
    internal static void Set(AnimationState state, int trackIndex, Engine.Animation animation, bool loop, float mixDuration, bool reverse)
    {
        TrackEntry? current = state.GetCurrent(trackIndex);
        if (current is not null && current.Animation == animation && current.Loop == loop && current.MixDuration == mixDuration && current.Reverse == reverse)
        {
            return;
        }

        TrackEntry entry = state.SetAnimation(trackIndex, animation, true);
        entry.Loop = loop;
        entry.MixDuration = mixDuration;
        entry.Reverse = reverse;
    }

    /// <summary>The animation at an index of the data, or null outside its animations.</summary>
    internal static Engine.Animation? At(SkeletonData? data, int index)
    {
        IReadOnlyList<Engine.Animation>? list = data?.AnimationList;
        return list is null || index < 0 || index >= list.Count ? null : list[index];
    }
}
