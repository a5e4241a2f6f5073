using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Which pairs of colliders touch, step by step, and the telling of it: a pair seen in a step begins or goes on, a
/// pair seen before and not now ends. Each side is told, on its collider's object and on its body's object when that
/// is another, only once the step is over and the world at rest, so a callback may destroy or disable anything.
/// </summary>
internal abstract class ContactLedger<TCollider, TContact>
    where TCollider : Component
    where TContact : struct
{
    readonly List<Component> receivers = new();
    readonly List<Pending> pending = new();

    // Each touching pair has a slot in one array, found from its key by a table of small numbers, and carries the
    // step it was last noted in: a step's pairs are noted and compared with one look-up each, and the slots noted
    // in the step before are walked in the order they were noted, which is the order their ends are told.
    readonly Dictionary<long, int> slots = new();
    readonly Stack<int> freeSlots = new();
    Touch[] touches = new Touch[64];
    int slotCount;
    List<int> noted = new(), notedBefore = new();
    int step = 1;

    /// <summary>Notes a pair that touches in this step; a pair noted again in the same step keeps its first note.</summary>
    internal void Record(TCollider a, TCollider b, bool trigger, in TContact contact)
    {
        long key = a.InstanceId < b.InstanceId ? ((long)a.InstanceId << 32) | (uint)b.InstanceId : ((long)b.InstanceId << 32) | (uint)a.InstanceId;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out bool known);
        ContactPhase phase = ContactPhase.Stay;
        if (!known)
        {
            slot = NewSlot();
            phase = ContactPhase.Enter;
        }
        else if (touches[slot].Step == step)
        {
            return;
        }

        touches[slot] = new Touch(a, b, trigger, contact, key, step);
        noted.Add(slot);
        pending.Add(new Pending(touches[slot], phase));
    }

    /// <summary>Ends the step: the pairs that touched before and were not noted now end, and both sides of every change are told.</summary>
    internal void EndStep()
    {
        for (int i = 0; i < notedBefore.Count; i++)
        {
            int slot = notedBefore[i];
            ref Touch old = ref touches[slot];
            if (old.Step != step)
            {
                pending.Add(new Pending(old, ContactPhase.Exit));
                slots.Remove(old.Key);
                old = default;
                freeSlots.Push(slot);
            }
        }

        (notedBefore, noted) = (noted, notedBefore);
        noted.Clear();
        step++;

        // Callbacks may add or remove colliders; the queue is ours and only grows at the end.
        for (int i = 0; i < pending.Count; i++)
        {
            Pending p = pending[i];
            Touch t = p.Touch;
            Tell(t.A, p.Phase, t.B, t.Contact, t.Trigger);
            Tell(t.B, p.Phase, t.A, t.Trigger ? t.Contact : Mirror(t.Contact), t.Trigger);
        }

        pending.Clear();
    }

    internal void Clear()
    {
        slots.Clear();
        freeSlots.Clear();
        Array.Clear(touches, 0, slotCount);
        slotCount = 0;
        noted.Clear();
        notedBefore.Clear();
        pending.Clear();
    }

    int NewSlot()
    {
        if (freeSlots.TryPop(out int slot))
        {
            return slot;
        }

        if (slotCount == touches.Length)
        {
            Array.Resize(ref touches, touches.Length * 2);
        }

        return slotCount++;
    }

    /// <summary>The body the collider rides, or null.</summary>
    protected abstract Component? BodyOf(TCollider collider);

    /// <summary>The contact as the other side sees it.</summary>
    protected abstract TContact Mirror(in TContact contact);

    /// <summary>The callback that a component overrides to hear of triggers or of collisions.</summary>
    protected abstract Overrides Kind(bool trigger);

    protected abstract void Call(Component receiver, ContactPhase phase, TCollider other, in TContact contact, bool trigger);

    void Tell(TCollider self, ContactPhase phase, TCollider other, in TContact contact, bool trigger)
    {
        if (self.IsDestroyed || (phase != ContactPhase.Exit && (other.IsDestroyed || !self.IsActiveAndEnabled)))
        {
            return;
        }

        Overrides kind = Kind(trigger);
        SceneObject own = self.SceneObject;
        Collect(own, kind);
        if (BodyOf(self) is { IsDestroyed: false } b && b.SceneObject != own)
        {
            Collect(b.SceneObject, kind);
        }

        for (int i = 0; i < receivers.Count; i++)
        {
            Component c = receivers[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                Call(c, phase, other, contact, trigger);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, c);
            }
        }

        receivers.Clear();
    }

    void Collect(SceneObject o, Overrides kind)
    {
        if (o.IsDestroyed || (o.AnyOverrides & kind) == 0)
        {
            return;
        }

        for (int i = 0; i < o.ComponentCount; i++)
        {
            if ((o.OverridesAt(i) & kind) != 0 && o.GetComponentAt(i) is { IsActiveAndEnabled: true } c)
            {
                receivers.Add(c);
            }
        }
    }

    readonly record struct Touch(TCollider A, TCollider B, bool Trigger, TContact Contact, long Key, int Step);

    readonly record struct Pending(Touch Touch, ContactPhase Phase);
}
