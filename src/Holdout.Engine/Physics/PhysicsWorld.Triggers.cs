/*
 * Runs at the end of each physics step, once moved colliders are re-indexed, because Gather reads
 * the spatial hash and stored bounds. UpdateTriggers collects the touching pairs, sorts them by
 * key and merges them with the last step's list to pick a phase for each pair. Deliver then
 * reports that phase to both sides, and DeliverTo passes it to the receivers on one object.
 */
namespace Holdout.Engine.Physics;

/// <summary>Which triggers touch what this step, against the last step, delivered as enters, stays and exits.</summary>
public sealed partial class PhysicsWorld
{
    private void UpdateTriggers()
    {
        _pairs.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger)
            {
                continue;
            }
            Gather(trigger.Bounds, _scratch);
            foreach (var other in _scratch)
            {
                // Two triggers find each other in both passes, so only the lower id's pass keeps
                // the pair: 3 and 7 are added from 3, skipped from 7.
                if (other == trigger || (other.IsTrigger && other.Id < trigger.Id) || other.SceneObject == trigger.SceneObject)
                {
                    continue;
                }
                if (trigger.Motion == BodyMotion.Static && other.Motion == BodyMotion.Static)
                {
                    continue;
                }
                if (CanTouch(trigger, other) && trigger.Overlaps(other))
                {
                    _pairs.Add(TriggerPair.Of(trigger, other));
                }
            }
        }
        // Gather returns colliders in cell order, while the merge below needs both lists ascending
        // by key.
        _pairs.Sort(TriggerPairOrder.Comparison);
        var now = _pairs;
        var before = _previousPairs;
        // Swapping reuses both lists; the older one is cleared next step.
        _previousPairs = now;
        _pairs = before;
        // Merge the two sorted lists: only-now is an enter, both is a stay, only-before is an exit.
        int i1 = 0, i0 = 0;
        while (i1 < now.Count || i0 < before.Count)
        {
            // With now 1-2, 1-4 and before 1-2, 1-3, this gives stay 1-2, exit 1-3, enter 1-4.
            if (i0 >= before.Count || (i1 < now.Count && now[i1].Key < before[i0].Key))
            {
                Deliver(now[i1], TriggerPhase.Enter);
                i1++;
            }
            else if (i1 >= now.Count || before[i0].Key < now[i1].Key)
            {
                Deliver(before[i0], TriggerPhase.Exit);
                i0++;
            }
            else
            {
                Deliver(now[i1], TriggerPhase.Stay);
                i1++;
                i0++;
            }
        }
    }

    private static void Deliver(in TriggerPair pair, TriggerPhase phase)
    {
        DeliverTo(pair.A, pair.B, phase);
        DeliverTo(pair.B, pair.A, phase);
    }

    private static void DeliverTo(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.SceneObject;
        // A pair from the last step may hold an object destroyed since; the other side is still
        // told.
        if (obj.IsDestroyed)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerReceiver receiver || !components[i].IsActiveAndEnabled)
            {
                continue;
            }
            switch (phase)
            {
                case TriggerPhase.Enter:
                    receiver.OnTriggerEnter(other);
                    break;
                case TriggerPhase.Stay:
                    receiver.OnTriggerStay(other);
                    break;
                default:
                    receiver.OnTriggerExit(other);
                    break;
            }
        }
    }

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
