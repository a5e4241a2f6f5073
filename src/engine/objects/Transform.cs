using NMatrix = System.Numerics.Matrix4x4;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the hierarchy.
/// World values are computed on demand and cached until this transform or an ancestor moves.
/// </summary>
public class Transform : Component
{
    readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    NMatrix localToWorld = NMatrix.Identity;
    bool worldDirty = true;

    /// <summary>Counts every change of this transform's world placement; renderers compare it to skip work.</summary>
    internal int version;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnLocalPositionAssigned();
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value.Normalized;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    [NotAuthored]
    public Vector3 LocalEulerAngles
    {
        get => localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    [NotAuthored]
    public Vector3 Position
    {
        get
        {
            NMatrix m = LocalToWorld;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    [NotAuthored]
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    [NotAuthored]
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents may add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Vector3.Scale(Parent.LossyScale, localScale);

    public Vector3 Forward => Rotation * Vector3.Forward;
    public Vector3 Up => Rotation * Vector3.Up;
    public Vector3 Right => Rotation * Vector3.Right;

    internal NMatrix LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                NMatrix local = LocalMatrix();
                localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
            }

            return localToWorld;
        }
    }

    /// <summary>Scale, then rotation, then translation, written out: the same matrix as the three multiplied, at a fraction of the work.</summary>
    NMatrix LocalMatrix()
    {
        Quaternion q = localRotation;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        float sx = localScale.X, sy = localScale.Y, sz = localScale.Z;
        return new NMatrix(
            (1 - 2 * (yy + zz)) * sx, 2 * (xy + wz) * sx, 2 * (xz - wy) * sx, 0,
            2 * (xy - wz) * sy, (1 - 2 * (xx + zz)) * sy, 2 * (yz + wx) * sy, 0,
            2 * (xz + wy) * sz, 2 * (yz - wx) * sz, (1 - 2 * (xx + yy)) * sz, 0,
            localPosition.X, localPosition.Y, localPosition.Z, 1);
    }

    internal NMatrix WorldToLocal => NMatrix.Invert(LocalToWorld, out NMatrix inv) ? inv : NMatrix.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.FromNumerics(System.Numerics.Vector3.Transform(p.ToNumerics(), LocalToWorld));

    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.FromNumerics(System.Numerics.Vector3.Transform(p.ToNumerics(), WorldToLocal));

    public Vector3 TransformDirection(Vector3 d) => Rotation * d;

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(Rotation) * d;

    /// <summary>Sets the local position from three numbers; scripts that move many objects a frame use it to make no vector.</summary>
    public void SetLocalPosition(float x, float y, float z)
    {
        localPosition = new Vector3(x, y, z);
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        LocalPosition += worldSpace || Parent is null ? (Parent is null ? delta : Parent.InverseTransformDirection(delta)) : localRotation * delta;

    public void Rotate(Vector3 eulerAngles) => LocalRotation = localRotation * Quaternion.Euler(eulerAngles);

    public void LookAt(Vector3 worldPoint) => Rotation = Quaternion.LookRotation(worldPoint - Position, Vector3.Up);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a path of child names separated by "/".</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        foreach (Range range in rest.Split('/'))
        {
            ReadOnlySpan<char> part = rest[range];
            if (part.IsEmpty)
            {
                continue;
            }

            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (part.SequenceEqual(c.SceneObject.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public int GetSiblingIndex() => Parent is null ? SceneObject.RootScene?.IndexOfRoot(SceneObject) ?? 0 : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.RootScene?.MoveRoot(SceneObject, index);
            return;
        }

        List<Transform> list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves the object under a new parent, or to the root of its scene with null. With
    /// <paramref name="worldPositionStays"/> the object keeps its place in the world; otherwise it keeps its local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new ArgumentException($"SetParent: '{parent.SceneObject.Name}' lies below '{SceneObject.Name}'.", nameof(parent));
        }

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        Scene? scene = SceneObject.Scene;

        if (Parent is not null)
        {
            DetachFromParent();
        }
        else
        {
            SceneObject.SetRootScene(null);
        }

        if (parent is null)
        {
            SceneObject.SetRootScene(scene ?? Scenes.Active);
        }
        else
        {
            Parent = parent;
            parent.children.Add(this);
            parent.OnChildrenChanged();
        }

        if (worldPositionStays)
        {
            Vector3 ps = Parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y, ps.Z == 0 ? 0 : scale.Z / ps.Z);
            Rotation = rot;
            Position = pos;
        }

        MarkDirty();
        OnParentChanged();
        SceneObject.RefreshActive();
    }

    /// <summary>Called after a child was added, removed or reordered; layout components override it.</summary>
    protected internal virtual void OnChildrenChanged()
    {
    }

    /// <summary>Called after this transform got a new parent.</summary>
    protected internal virtual void OnParentChanged()
    {
    }

    /// <summary>Called when this transform or an ancestor moved.</summary>
    protected virtual void OnMoved()
    {
    }

    /// <summary>Called when the local position was set from outside, before the move spreads to the children.</summary>
    internal virtual void OnLocalPositionAssigned()
    {
    }

    /// <summary>Called once this transform has taken the place of the object's previous one.</summary>
    internal virtual void OnTransformReplaced()
    {
    }

    /// <summary>Sets the local position without telling <see cref="OnLocalPositionAssigned"/>; a transform that computes its own position uses it.</summary>
    internal void SetLocalPositionQuietly(Vector3 value)
    {
        if (localPosition == value)
        {
            return;
        }

        localPosition = value;
        MarkDirty();
    }

    /// <summary>Takes the place of <paramref name="old"/> in the hierarchy: its parent's child list, its children and its local values.</summary>
    internal void TakeOver(Transform old)
    {
        SceneObject = old.SceneObject;
        flags = old.flags;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        version = old.version + 1;
        worldDirty = true;
        Parent = old.Parent;
        if (Parent is not null)
        {
            Parent.children[Parent.children.IndexOf(old)] = this;
            old.Parent = null;
        }

        children.AddRange(old.children);
        old.children.Clear();
        foreach (Transform c in children)
        {
            c.Parent = this;
            c.MarkDirty();
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            return;
        }

        Transform p = Parent;
        p.children.Remove(this);
        Parent = null;
        p.OnChildrenChanged();
    }

    internal void MarkDirty()
    {
        version++;
        worldDirty = true;
        OnMoved();
        foreach (Transform c in children)
        {
            c.MarkDirty();
        }
    }
}
