/*
 * Binds an animation's settings to bone and slot indexes once, then samples them to pose a
 * skeleton. The indexes come from one SkeletonData, so they fit only skeletons with its bone and
 * slot order. AnimationState resets the bones, then calls Apply for each track, with Relax between
 * two Apply calls while one entry blends into another. Both change only the bones' local values,
 * so the skeleton's UpdateWorldTransform has to run afterwards for world places to follow.
 */
namespace Engine;

/// <summary>An animation of a skeleton: timelines that move bones from their setup pose and switch slots' attachments.</summary>
public sealed class Animation
{
    readonly (int Bone, BoneProperty Property, AnimationCurve Curve)[] bones;
    readonly (int Slot, AttachmentKey[] Keys)[] attachments;

    internal Animation(SkeletonData data, AnimationSetting setting)
    {
        Name = setting.Name;
        // A timeline whose bone gets a negative index is dropped here, so Apply and Relax can
        // index Bones without a check.
        bones = setting.Bones
            .Select(b => (data.FindBoneIndex(b.Bone), b.Property, new AnimationCurve { Keys = b.Keys }))
            .Where(b => b.Item1 >= 0)
            .ToArray();
        attachments = setting.Attachments
            .Select(a => (data.FindSlotIndex(a.Slot), a.Keys.OrderBy(k => k.Time).ToArray()))
            .Where(a => a.Item1 >= 0)
            .ToArray();
        float last = 0;
        // The last bone key is taken as the latest, while attachment keys are searched for theirs.
        // Timelines dropped above still count towards the length.
        foreach (BoneTimeline b in setting.Bones)
        {
            last = b.Keys.Count > 0 ? MathF.Max(last, b.Keys[^1].Time) : last;
        }

        foreach (AttachmentTimeline a in setting.Attachments)
        {
            last = a.Keys.Count > 0 ? MathF.Max(last, a.Keys.Max(k => k.Time)) : last;
        }

        Duration = setting.Duration > 0 ? setting.Duration : last;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Duration { get; }

    /// <summary>
    /// Poses the skeleton at a time of the animation, blending bones from where they are by <paramref name="alpha"/>;
    /// attachments switch when alpha is at least a half.
    /// </summary>
    internal void Apply(Skeleton skeleton, float time, float alpha)
    {
        Bone[] b = skeleton.Bones;
        foreach ((int bone, BoneProperty property, AnimationCurve curve) in bones)
        {
            Bone target = b[bone];
            BoneSetting setup = target.Setup;
            float v = curve.Evaluate(time);
            switch (property)
            {
                case BoneProperty.Rotate:
                    // Keys are offsets from the setup pose: with setup 10, key 20, current 0 and
                    // alpha 0.5, the target is 30 and the result 15.
                    target.Rotation += (setup.Rotation + v - target.Rotation) * alpha;
                    break;
                case BoneProperty.TranslateX:
                    target.X += (setup.X + v - target.X) * alpha;
                    break;
                case BoneProperty.TranslateY:
                    target.Y += (setup.Y + v - target.Y) * alpha;
                    break;
                case BoneProperty.ScaleX:
                    // Scale keys multiply the setup scale, so a key of 1 means the setup scale
                    // itself.
                    target.ScaleX += (setup.ScaleX * v - target.ScaleX) * alpha;
                    break;
                default:
                    target.ScaleY += (setup.ScaleY * v - target.ScaleY) * alpha;
                    break;
            }
        }

        if (alpha < 0.5f)
        {
            return;
        }

        foreach ((int slot, AttachmentKey[] keys) in attachments)
        {
            // The keys are sorted by time, so the last one reached wins. Before the first key k
            // stays -1 and the slot keeps what it shows.
            int k = -1;
            for (int i = 0; i < keys.Length && keys[i].Time <= time; i++)
            {
                k = i;
            }

            if (k >= 0)
            {
                skeleton.SetAttachment(slot, keys[k].Name);
            }
        }
    }

    /// <summary>Pulls the bones this animation moves back towards their setup pose by <paramref name="alpha"/>, as it blends out.</summary>
    internal void Relax(Skeleton skeleton, float alpha)
    {
        // Each value covers alpha of its distance to setup: from 30 with setup 10, alpha 0.25
        // gives 25. Attachments stay as they are.
        foreach ((int bone, BoneProperty property, AnimationCurve _) in bones)
        {
            Bone b = skeleton.Bones[bone];
            BoneSetting setup = b.Setup;
            switch (property)
            {
                case BoneProperty.Rotate: b.Rotation += (setup.Rotation - b.Rotation) * alpha; break;
                case BoneProperty.TranslateX: b.X += (setup.X - b.X) * alpha; break;
                case BoneProperty.TranslateY: b.Y += (setup.Y - b.Y) * alpha; break;
                case BoneProperty.ScaleX: b.ScaleX += (setup.ScaleX - b.ScaleX) * alpha; break;
                default: b.ScaleY += (setup.ScaleY - b.ScaleY) * alpha; break;
            }
        }
    }

    public override string ToString() => Name;
}
