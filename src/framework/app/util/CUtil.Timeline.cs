using Engine;

namespace HLib;

/// <summary>The display modes of the skeletons that a cut-scene timeline is bound to.</summary>
public static partial class CUtil
{
    /// <summary>Tints every skeleton bound to the director's timeline opaque black in safe mode, opaque white out of it.</summary>
    public static void SetTimelineSkeletonsSafeMode(TimelinePlayer? director, bool isSafeMode)
    {
        Color tint = isSafeMode ? Color.Black : Color.White;
        foreach (EngineObject bound in BoundObjects(director))
        {
            switch (bound)
            {
                case SkeletonRenderer { Skeleton: { } s }:
                    s.Color = tint;
                    break;
                case SkeletonGraphic g:
                    g.Color = tint;
                    break;
            }
        }
    }

    /// <summary>
    /// Dresses every skeleton bound to the director's timeline in its skin "mosaic", or back in "default"; a skeleton
    /// whose data lacks the skin is left as it is.
    /// </summary>
    public static void SetTimelineSkeletonsMosaicMode(TimelinePlayer? director, bool isMosaicMode)
    {
        string name = isMosaicMode ? "mosaic" : "default";
        foreach (EngineObject bound in BoundObjects(director))
        {
            Skeleton? s = bound switch
            {
                SkeletonRenderer r => r.Skeleton,
                SkeletonGraphic g => g.Skeleton,
                _ => null,
            };
            if (s?.Data.FindSkin(name) is not { } skin)
            {
                continue;
            }

            s.SetSkin(skin);
            s.SetSlotsToSetupPose();
            (bound as SkeletonGraphic)?.UpdateMesh();
        }
    }

    static List<EngineObject> BoundObjects(TimelinePlayer? director)
    {
        var found = new List<EngineObject>();
        if (EngineObject.IsNull(director) || director!.Timeline is not { } timeline)
        {
            return found;
        }

        foreach (TrackAsset track in timeline.GetOutputTracks())
        {
            if (director.GetGenericBinding(track) is { } bound)
            {
                found.Add(bound);
            }
        }

        return found;
    }
}
