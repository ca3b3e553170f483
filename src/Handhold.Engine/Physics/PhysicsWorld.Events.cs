using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Handhold.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Handhold.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Room for this many touching pairs, overlaps and events before the books grow: a figure swinging into a wall
    /// for the first time mid-level should not allocate.
    /// </summary>
    private const int PAIR_CAPACITY = 64;

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = new(PAIR_CAPACITY);
    private readonly Dictionary<long, ContactPair> _contacts = new(PAIR_CAPACITY);
    private readonly Dictionary<Arbiter, long> _arbiterPairs = new(PAIR_CAPACITY);
    private readonly List<PhysicsEvent> _events = new(PAIR_CAPACITY);
    private readonly List<long> _endingPairs = new(PAIR_CAPACITY);
    // Scratch for a collider that leaves (a hand's capsule rebuilt at a grab): its pairs are ended without a new list.
    private readonly List<long> _endedScratch = new(PAIR_CAPACITY);
    private readonly List<Arbiter> _arbiterScratch = new(PAIR_CAPACITY);
    private List<(Collider A, Collider B)> _overlaps = new(PAIR_CAPACITY);
    private List<(Collider A, Collider B)> _nextOverlaps = new(PAIR_CAPACITY);
    private HashSet<long> _overlapKeys = new(PAIR_CAPACITY);
    private HashSet<long> _nextOverlapKeys = new(PAIR_CAPACITY);

    private enum EventKind
    {
        VolumeEnter,
        VolumeExit,
        ContactBegin,
        ContactEnd,
    }

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static (Collider Low, Collider High) Ordered(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    private static PhysicsEvent MakeEvent(EventKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normalIntoA = default, float speed = 0f) =>
        new(kind, a, b, a.Owner?.SceneObject, b.Owner?.SceneObject, point, normalIntoA, speed);

    /// <summary>Raised by Jitter on both bodies of a new arbiter, mid-step; the second call is a repeat.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (_arbiterPairs.ContainsKey(arbiter))
            return;
        ref var data = ref arbiter.Handle.Data;
        if (!_colliderByShape.TryGetValue(data.Key.Key1, out var first) || !_colliderByShape.TryGetValue(data.Key.Key2, out var second))
            return;
        var key = PairKey(first, second);
        _arbiterPairs[arbiter] = key;
        ref var existing = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (!Unsafe.IsNullRef(ref existing))
        {
            // A mesh meets a body through many triangles, and a pair that parted last step may already be back:
            // either way the contact goes on.
            existing.Arbiters++;
            existing.EndingSince = -1;
            return;
        }

        ref var contact = ref FirstContact(ref data);
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var r1 = contact.RelativePosition1;
        var r2 = contact.RelativePosition2;
        var normal = contact.Normal.ToNumerics();
        var v1 = body1.Velocity + JVector.Cross(body1.AngularVelocity, r1);
        var v2 = body2.Velocity + JVector.Cross(body2.AngularVelocity, r2);
        var speed = MathF.Abs(Vector3.Dot((v2 - v1).ToNumerics(), normal));
        var point = (body1.Position + r1).ToNumerics();

        // Jitter's normal runs from the first body to the second; the record wants it pointing into the low collider.
        var (low, high) = Ordered(first, second);
        var intoLow = low == first ? -normal : normal;
        var begin = MakeEvent(EventKind.ContactBegin, low, high, point, intoLow, speed);
        _contacts[key] = new ContactPair(begin);
        _events.Add(begin);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!_arbiterPairs.Remove(arbiter, out var key))
            return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
        if (Unsafe.IsNullRef(ref pair) || --pair.Arbiters > 0)
            return;
        // Jitter drops and remakes an arbiter when a resting or rolling contact slips; the end waits a step to be sure.
        pair.EndingSince = _stepCount;
        _endingPairs.Add(key);
    }

    /// <summary>Ends the pairs that parted before this step and did not touch again in it.</summary>
    private void EndPartedPairs()
    {
        for (var i = 0; i < _endingPairs.Count; i++)
        {
            var key = _endingPairs[i];
            if (!_contacts.TryGetValue(key, out var pair) || pair.EndingSince < 0)
            {
                _endingPairs.RemoveAt(i--);
                continue;
            }
            if (pair.EndingSince == _stepCount)
                continue;
            _contacts.Remove(key);
            _endingPairs.RemoveAt(i--);
            _events.Add(pair.Begin with { Kind = EventKind.ContactEnd });
        }
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
            return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0)
            return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0)
            return ref data.Contact2;
        return ref data.Contact3;
    }

    /// <summary>
    /// Triggers are found by asking the tree what overlaps them and diffing with the last step. A narrow-phase filter
    /// would miss bodies that have gone to sleep inside a volume.
    /// </summary>
    private void DetectVolumes()
    {
        _nextOverlaps.Clear();
        _nextOverlapKeys.Clear();
        for (var t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var layer = trigger.SceneObject.Layer;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, shape.WorldBoundingBox);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape other || other == shape || other.RigidBody == shape.RigidBody)
                        continue;
                    if (!_colliderByShape.TryGetValue(other.ShapeId, out var otherCollider) || otherCollider == trigger)
                        continue;
                    // Two pieces of scenery never report each other, nor do two parts of one group.
                    if (trigger.Owner is null && otherCollider.Owner is null)
                        continue;
                    if (trigger.Owner is { Group: { } group } && otherCollider.Owner?.Group == group)
                        continue;
                    if (!LayersCollide(layer, otherCollider.SceneObject.Layer) || !trigger.Meets(otherCollider.SceneObject.Layer) || !otherCollider.Meets(layer))
                        continue;
                    var key = PairKey(trigger, otherCollider);
                    if (_nextOverlapKeys.Contains(key) || !Overlaps(shape, other))
                        continue;
                    _nextOverlapKeys.Add(key);
                    _nextOverlaps.Add(Ordered(trigger, otherCollider));
                }
            }
        }
        _candidates.Clear();

        foreach (var pair in _nextOverlaps)
        {
            if (!_overlapKeys.Contains(PairKey(pair.A, pair.B)))
                _events.Add(MakeEvent(EventKind.VolumeEnter, pair.A, pair.B));
        }
        foreach (var pair in _overlaps)
        {
            if (!_nextOverlapKeys.Contains(PairKey(pair.A, pair.B)))
                _events.Add(MakeEvent(EventKind.VolumeExit, pair.A, pair.B));
        }
        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
        (_overlapKeys, _nextOverlapKeys) = (_nextOverlapKeys, _overlapKeys);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    /// <summary>A collider leaving the world ends its overlaps and contacts; the events go out with the next step.</summary>
    private void EndPairsOf(Collider c)
    {
        for (var i = _overlaps.Count - 1; i >= 0; i--)
        {
            var pair = _overlaps[i];
            if (pair.A != c && pair.B != c)
                continue;
            _overlaps.RemoveAt(i);
            _overlapKeys.Remove(PairKey(pair.A, pair.B));
            _events.Add(MakeEvent(EventKind.VolumeExit, pair.A, pair.B));
        }
        if (_contacts.Count == 0)
            return;
        var ended = _endedScratch;
        ended.Clear();
        foreach (var (key, pair) in _contacts)
        {
            if (pair.Begin.A == c || pair.Begin.B == c)
                ended.Add(key);
        }
        if (ended.Count == 0)
            return;
        ended.Sort();
        foreach (var key in ended)
        {
            _events.Add(_contacts[key].Begin with { Kind = EventKind.ContactEnd });
            _contacts.Remove(key);
        }
        var dropped = _arbiterScratch;
        dropped.Clear();
        foreach (var (arbiter, key) in _arbiterPairs)
        {
            if (ended.Contains(key))
                dropped.Add(arbiter);
        }
        foreach (var arbiter in dropped)
            _arbiterPairs.Remove(arbiter);
        ended.Clear();
        dropped.Clear();
    }

    private void DeliverEvents()
    {
        var runtime = _scene.Runtime;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.VolumeEnter or EventKind.VolumeExit:
                    Deliver(runtime, e.Kind, e.A, e.BodyA, e.B, default);
                    Deliver(runtime, e.Kind, e.B, e.BodyB, e.A, default);
                    break;
                default:
                    Deliver(runtime, e.Kind, e.A, e.BodyA, e.B, new Contact(e.A, e.B, e.Point, e.NormalIntoA, e.Speed));
                    Deliver(runtime, e.Kind, e.B, e.BodyB, e.A, new Contact(e.B, e.A, e.Point, -e.NormalIntoA, e.Speed));
                    break;
            }
        }
        _events.Clear();
    }

    /// <summary>Sends one side of an event to the collider's object and, for a collider on a body's child, to the body's object.</summary>
    private static void Deliver(Runtime runtime, EventKind kind, Collider self, SceneObject? bodyObject, Collider other, Contact contact)
    {
        var own = self.SceneObject;
        DeliverTo(runtime, kind, own, other, contact);
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(runtime, kind, bodyObject, other, contact);
    }

    private static void DeliverTo(Runtime runtime, EventKind kind, SceneObject target, Collider other, Contact contact)
    {
        if (target.IsDestroyed)
            return;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not SceneBehaviour { IsActiveAndEnabled: true } behaviour)
                continue;
            try
            {
                switch (kind)
                {
                    case EventKind.VolumeEnter:
                        behaviour.RunVolumeEnter(other);
                        break;
                    case EventKind.VolumeExit:
                        behaviour.RunVolumeExit(other);
                        break;
                    case EventKind.ContactBegin:
                        behaviour.RunContactBegin(contact);
                        break;
                    default:
                        behaviour.RunContactEnd(contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                runtime.ReportException(ex, behaviour);
            }
        }
    }

    private readonly record struct PhysicsEvent(
        EventKind Kind,
        Collider A,
        Collider B,
        SceneObject? BodyA,
        SceneObject? BodyB,
        Vector3 Point,
        Vector3 NormalIntoA,
        float Speed);

    /// <summary>A touching pair, kept by value in the map so a new contact allocates nothing.</summary>
    private struct ContactPair(PhysicsEvent begin)
    {
        /// <summary>The begin event, sent again as the end: the contact is described as it started. A is the low collider.</summary>
        public readonly PhysicsEvent Begin = begin;

        public int Arbiters = 1;

        /// <summary>The step in which the last arbiter went, or -1 while the pair touches.</summary>
        public long EndingSince = -1;
    }
}
