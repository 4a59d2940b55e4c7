/*
 * Keeps the registered bodies, trains and colliders and turns their movement into contacts and
 * callbacks. Registering or removing a body or collider only sets a flag; the next step or query
 * then calls Classify, which rebuilds the moving and static lists and links colliders to their
 * bodies. OnFixedStep moves things first, then FindContacts stamps the pairs still touching and
 * queues changes, and Dispatch delivers them last, when the pair list is settled.
 * OnAfterLateUpdate adds up the frame time by which later steps divide the applied forces. Ray and
 * overlap queries scan the collider list directly, while the grid serves the contact search alone.
 */
using System.Numerics;
using Railvane.Engine.Core;

namespace Railvane.Engine.Physics;

/// <summary>
/// Runs the physics of the scene once per physics step, after the components' FixedUpdate: re-links moved track,
/// moves the trains along the rails, moves free bodies, then finds overlaps between the colliders that move with
/// a body and everything else and delivers trigger enter / exit and collision enter to the components of both
/// objects (and of the body's object when the collider sits below it). Solid contacts need a body that is not
/// kinematic on one side; triggers need any body. Steady play allocates nothing here.
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<RailTrain> _trains = new(4);
    private readonly List<Collider> _colliders = new(256);
    /// <summary>
    /// Rebuilt together with _static by Classify; between rebuilds it may still hold a collider
    /// that has been unregistered, so both are read only after _classify has been dealt with.
    /// </summary>
    private readonly List<Collider> _dynamic = new(64);
    private readonly List<Collider> _static = new(256);
    private readonly ColliderGrid _grid = new();
    /// <summary>
    /// Maps a pair's key to its position in _pairs. The two must change together: Touch appends to
    /// both, and RemovePair corrects the position of the pair it moves.
    /// </summary>
    private readonly Dictionary<long, int> _pairIndex = new(64);
    private readonly List<Pair> _pairs = new(64);
    /// <summary>
    /// Filled during the contact search and delivered after it, so that a callback that registers
    /// or removes objects can't disturb the loops over colliders and pairs.
    /// </summary>
    private readonly List<PendingEvent> _events = new(32);
    /// <summary>
    /// Set when a body or collider comes or goes; until Classify has run, AttachedRigidbody and the
    /// moving and static lists may be out of date.
    /// </summary>
    private bool _classify;
    /// <summary>
    /// Scaled frame time not yet used up by physics steps; never below zero.
    /// </summary>
    private float _pendingFrameSeconds;
    /// <summary>
    /// Number of the current contact pass; a pair carrying an older number was not touched in this
    /// pass and has ended.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// Number of the current moving collider's search, compared with Collider.LastQuery so that a
    /// static collider filed in several cells is tested once.
    /// </summary>
    private int _query;

    /// <summary>The physics of the current runtime, added on first use.</summary>
    public static PhysicsSystem Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            PhysicsSystem? system = runtime.GetSystem<PhysicsSystem>();
            if (system == null)
            {
                system = new PhysicsSystem();
                runtime.AddSystem(system);
            }
            return system;
        }
    }

    public RailNetwork Network { get; } = new();

    /// <summary>Acceleration of gravity (m/s²); on the rails only its part along the grade matters.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Steps skipped while AutoSimulation is off are not counted.
    /// </summary>
    public long StepCount { get; private set; }

    /// <summary>Pairs of colliders currently touching.</summary>
    public int TouchingPairCount => _pairs.Count;

    public int ColliderCount => _colliders.Count;

    public IReadOnlyList<RailTrain> Trains => _trains;

    /// <summary>
    /// The physics steps run by themselves (the default). While off, nothing moves, touches or triggers, and the
    /// forces applied in the meantime are dropped rather than saved up for when it comes back on.
    /// </summary>
    public bool AutoSimulation { get; set; } = true;

    public void OnFixedStep(float stepSeconds)
    {
        if (!AutoSimulation) return;
        StepCount++;
        // Track is brought up to date before the trains move along it, and colliders are sorted
        // before the contact search reads their lists.
        Network.Refresh();
        if (_classify) Classify();
        // The share is this step's part of the time still pending, not of the whole frame. With
        // 0.05 s pending and steps of 0.02 s, it is 0.4, then 0.02 / 0.03 = 0.67, then 1, so the
        // last step takes what is left.
        float share = _pendingFrameSeconds > stepSeconds ? stepSeconds / _pendingFrameSeconds : 1f;
        _pendingFrameSeconds = MathF.Max(0f, _pendingFrameSeconds - stepSeconds);

        for (int i = 0; i < _trains.Count; i++) _trains[i].Step(stepSeconds, share, Gravity);
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            // A body without a train moves by itself. One whose train is registered here was dealt
            // with by the train loop above; if the train is not registered, its impulses are taken
            // and discarded so they don't pile up.
            if (body.Train == null) body.StepFree(stepSeconds, share);
            else if (body.Train.System == null) body.TakeImpulses(share, out _, out _);
        }
        // Contacts are looked for only after everything has moved, and callbacks run once the
        // search is complete.
        FindContacts();
        Dispatch();
    }

    /// <summary>Forces added during the frame act for its scaled duration; the following steps consume them.</summary>
    public void OnAfterLateUpdate()
    {
        if (!AutoSimulation)
        {
            // Clearing the pending time along with the impulses keeps the first step after
            // switching back on from spreading new forces over old frames.
            _pendingFrameSeconds = 0f;
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].DropImpulses();
            return;
        }
        float frameSeconds = Time.DeltaTime;
        _pendingFrameSeconds += frameSeconds;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].MeasureKinematic(frameSeconds);
    }

    public void OnSceneUnloading(Scene scene)
    {
        // Pairs go first and without exit events, so objects of the leaving scene get no
        // callbacks. Going backward is needed because RemovePair fills the gap with the last pair,
        // which has already been checked.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            if (_pairs[i].A.GameObject.Scene == scene || _pairs[i].B.GameObject.Scene == scene) RemovePair(i);
        }
        // Drops queued events of all scenes; if a callback caused the unload, the loop in Dispatch
        // ends after the current event.
        _events.Clear();
        // Unregister shortens the list being walked, so this loop and the two below run from the
        // end.
        for (int i = _colliders.Count - 1; i >= 0; i--)
        {
            if (_colliders[i].GameObject.Scene == scene) Unregister(_colliders[i]);
        }
        for (int i = _bodies.Count - 1; i >= 0; i--)
        {
            if (_bodies[i].GameObject.Scene == scene) Unregister(_bodies[i]);
        }
        for (int i = _trains.Count - 1; i >= 0; i--)
        {
            if (_trains[i].GameObject.Scene == scene) Unregister(_trains[i]);
        }
        Network.Clear(scene);
    }

    public void OnShutdown()
    {
        _pairs.Clear();
        _pairIndex.Clear();
        _events.Clear();
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        float length = direction.Length();
        // Rejects a zero or non-finite direction and a negative distance; the negated comparison
        // also catches NaN, while an infinite distance passes.
        if (length < 1e-9f || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        Vector3 dir = direction / length;
        // Needed even in a query, because the hit's Rigidbody comes from the link that Classify
        // sets.
        if (_classify) Classify();
        // Shrinks to the nearest hit so far, so later colliders only count if they are no farther
        // away.
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            // Objects may have moved since the last physics step, so the world shape is refreshed
            // before the test.
            c.RefreshWorld();
            bool hitThis;
            float distance;
            Vector3 normal;
            if (c is BoxCollider box) hitThis = Shapes.RayBox(box, origin, dir, best, out distance, out normal);
            else if (c is SphereCollider sphere) hitThis = Shapes.RaySphere(sphere.WorldCenter, sphere.WorldRadius, origin, dir, best, out distance, out normal);
            else continue;
            if (!hitThis || distance > best) continue;
            best = distance;
            found = true;
            hit = new RaycastHit { Point = origin + dir * distance, Normal = normal, Distance = distance, Collider = c };
        }
        return found;
    }

    /// <summary>Colliders overlapping an oriented box, written to <paramref name="results"/>; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        if (_classify) Classify();
        // Negative half sizes count as positive; SphereInBox clamps between -half and half and
        // needs them in that order.
        Vector3 half = Vector3.Abs(halfExtents);
        Quaternion inverse = Quaternion.Inverse(orientation);
        int count = 0;
        // Stops when the array is full, so a result equal to its length may mean that more
        // colliders overlap. Entries past the returned count keep their old contents.
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            Collider c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            c.RefreshWorld();
            bool overlaps = c switch
            {
                BoxCollider box => Shapes.BoxBoxQuery(box, center, half, orientation),
                SphereCollider sphere => SphereInBox(sphere, center, half, inverse),
                _ => false,
            };
            if (overlaps) results[count++] = c;
        }
        return count;
    }

    /// <summary>Colliders overlapping a ball, written to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        if (_classify) Classify();
        int count = 0;
        // As in OverlapBox, a full array ends the search early; two balls that just touch count as
        // overlapping.
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            Collider c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            c.RefreshWorld();
            bool overlaps = c switch
            {
                BoxCollider box => Shapes.BoxSphere(box, center, radius, out _),
                SphereCollider sphere => Vector3.Distance(sphere.WorldCenter, center) <= sphere.WorldRadius + radius,
                _ => false,
            };
            if (overlaps) results[count++] = c;
        }
        return count;
    }

    internal void Register(Rigidbody body)
    {
        // Registering twice is harmless: the second call returns before the body is listed again.
        if (body.System == this) return;
        body.System = this;
        _bodies.Add(body);
        // Colliders on or below this body may now have to change from static to moving.
        _classify = true;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.System != this) return;
        _bodies.Remove(body);
        body.System = null;
        _classify = true;
    }

    internal void Register(RailTrain train)
    {
        if (train.System == this) return;
        train.System = this;
        // Trains don't ask for a new classification, since that depends on bodies alone.
        _trains.Add(train);
    }

    internal void Unregister(RailTrain train)
    {
        if (train.System != this) return;
        _trains.Remove(train);
        train.System = null;
    }

    internal void Register(Collider c)
    {
        // A collider without volume is never listed, so neither queries nor contacts see it.
        if (c.System == this || !c.HasVolume) return;
        c.System = this;
        _colliders.Add(c);
        _classify = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this) return;
        _colliders.Remove(c);
        // The grid entry must go at once, but the collider's pairs stay until the next contact
        // pass. There they are not stamped again, so they end, and trigger pairs queue their exit.
        if (c.InGrid) _grid.Remove(c);
        c.System = null;
        _classify = true;
    }

    /// <summary>
    /// Layer 3 tests bit 3 of the mask (value 8); the &amp; 31 wraps larger layer numbers into the
    /// mask's 32 bits, so layer 33 tests bit 1.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        (layerMask & (1 << (c.GameObject.Layer & 31))) != 0 && !(c.IsTrigger && triggers == QueryTriggerInteraction.Ignore);

    private static bool SphereInBox(SphereCollider sphere, Vector3 center, Vector3 half, Quaternion inverse)
    {
        // In the box's own frame, clamping the ball's centre gives the nearest point of the box.
        // With half sizes of 1 and a centre at (3, 0, 0) that point is (1, 0, 0), the squared
        // distance is 4, and a radius of 2 or more overlaps.
        Vector3 local = Vector3.Transform(sphere.WorldCenter - center, inverse);
        Vector3 nearest = Vector3.Clamp(local, -half, half);
        return Vector3.DistanceSquared(local, nearest) <= sphere.WorldRadius * sphere.WorldRadius;
    }

    /// <summary>Sorts colliders into those that move with a body and static ones filed in the grid.</summary>
    private void Classify()
    {
        _classify = false;
        _dynamic.Clear();
        _static.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Rigidbody? body = c.GameObject.GetComponentInParent<Rigidbody>();
            // A parent body that is not registered here doesn't count, and its colliders are
            // treated as static.
            c.AttachedRigidbody = body != null && body.System == this ? body : null;
            c.IsDynamic = c.AttachedRigidbody != null;
            // Must come before the grid insert below, which files by the world bounds.
            c.RefreshWorld();
            if (c.IsDynamic)
            {
                // Moving colliders stay out of the grid; they are compared with each other
                // directly in FindContacts.
                if (c.InGrid) _grid.Remove(c);
                _dynamic.Add(c);
            }
            else
            {
                if (!c.InGrid) _grid.Insert(c);
                _static.Add(c);
            }
        }
    }

    private void FindContacts()
    {
        _stamp++;
        // Blocks last for one pass: they are cleared here and set again by Hold for each solid
        // contact that still exists.
        for (int i = 0; i < _trains.Count; i++) _trains[i].BlockedAhead = _trains[i].BlockedBehind = false;
        for (int i = 0; i < _static.Count; i++)
        {
            Collider c = _static[i];
            if (c.RefreshWorld() && c.InGrid && !ColliderGrid.SameCells(c))
            {
                // Remove finds the old cells through the range stored on the collider, which
                // Insert overwrites, so the order matters.
                _grid.Remove(c);
                _grid.Insert(c);
            }
        }

        for (int i = 0; i < _dynamic.Count; i++)
        {
            Collider a = _dynamic[i];
            // A collider that is not live gets no stamp, so its existing pairs end in this pass.
            if (!a.IsLive) continue;
            a.RefreshWorld();
            Aabb bounds = a.WorldBounds;
            _query++;
            // Both ends are included: bounds from X = -1 to 17 with 16 m cells cover cells -1, 0
            // and 1.
            int x0 = ColliderGrid.Cell(bounds.Min.X), x1 = ColliderGrid.Cell(bounds.Max.X);
            int z0 = ColliderGrid.Cell(bounds.Min.Z), z1 = ColliderGrid.Cell(bounds.Max.Z);
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    List<Collider>? cell = _grid.CellAt(x, z);
                    if (cell == null) continue;
                    for (int k = 0; k < cell.Count; k++) TestStatic(a, bounds, cell[k]);
                }
            }
            List<Collider> large = _grid.Large;
            for (int k = 0; k < large.Count; k++) TestStatic(a, bounds, large[k]);
            // Starting after i tests two moving colliders once rather than in both orders.
            for (int j = i + 1; j < _dynamic.Count; j++)
            {
                Collider b = _dynamic[j];
                if (!b.IsLive || SameMover(a, b)) continue;
                b.RefreshWorld();
                if (!bounds.Overlaps(b.WorldBounds)) continue;
                if (Shapes.Overlap(a, b, out Vector3 point)) Touch(a, b, point);
            }
        }

        // Pairs without this pass's stamp have separated. Only triggers report that; solid pairs
        // are dropped silently. Exits are queued after the pass's enters, and the backward walk
        // suits RemovePair's swap.
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            Pair pair = _pairs[i];
            if (pair.Stamp == _stamp) continue;
            if (pair.IsTrigger) _events.Add(new PendingEvent(EventKind.TriggerExit, pair.A, pair.B, pair.Point, Vector3.Zero));
            RemovePair(i);
        }
    }

    private void TestStatic(Collider a, in Aabb bounds, Collider s)
    {
        if (s.LastQuery == _query) return;
        s.LastQuery = _query;
        if (!bounds.Overlaps(s.WorldBounds)) return;
        if (Shapes.Overlap(a, s, out Vector3 point)) Touch(a, s, point);
    }

    private static bool Simulated(Collider c) => c.AttachedRigidbody is { IsKinematic: false };

    /// <summary>
    /// Parts of one body, or of cars in one train, are never tested against each other.
    /// </summary>
    private static bool SameMover(Collider a, Collider b)
    {
        Rigidbody? ra = a.AttachedRigidbody, rb = b.AttachedRigidbody;
        return ra == rb || (ra?.Train != null && ra.Train == rb?.Train);
    }

    private void Touch(Collider a, Collider b, Vector3 point)
    {
        // The smaller id goes in the upper half, so both orders give one key: ids 7 and 3 make 3
        // above and 7 below. The uint cast stops a negative id from spilling its sign into the
        // upper half.
        long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        bool trigger;
        bool isNew;
        if (_pairIndex.TryGetValue(key, out int index))
        {
            Pair pair = _pairs[index];
            _pairs[index] = pair with { Stamp = _stamp, Point = point };
            // Whether a pair is a trigger is decided at first touch and kept until it ends, so its
            // enter and exit match even if IsTrigger changes meanwhile.
            trigger = pair.IsTrigger;
            isNew = false;
        }
        else
        {
            // A solid pair turned away below is not recorded, so it counts as new if one of its
            // bodies becomes simulated while they still overlap.
            trigger = a.IsTrigger || b.IsTrigger;
            // Two solids touch only if one is simulated: kinematic movers pass through scenery and each other.
            if (!trigger && !Simulated(a) && !Simulated(b)) return;
            // The count is read before the pair is added, which makes it the new pair's position.
            _pairIndex.Add(key, _pairs.Count);
            _pairs.Add(new Pair(key, a, b, trigger, _stamp, point));
            // The velocities at the moment of impact, before the contact holds a train.
            Vector3 relative = (b.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (a.AttachedRigidbody?.Velocity ?? Vector3.Zero);
            _events.Add(new PendingEvent(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, point, relative));
            isNew = true;
        }
        if (trigger) return;
        // Either side may belong to a train, so both are checked.
        Hold(a, b, point, isNew);
        Hold(b, a, point, isNew);
    }

    /// <summary>A train touching something solid will not move toward it; a new contact stops it if it was moving that way.</summary>
    private static void Hold(Collider self, Collider other, Vector3 point, bool isNew)
    {
        Rigidbody? body = self.AttachedRigidbody;
        RailTrain? train = body?.Train;
        if (body == null || train == null || other.AttachedRigidbody?.Train == train) return;
        // With a BlockingTag set, things that are not part of a train block only if they carry
        // that tag; another train blocks regardless.
        if (train.BlockingTag != null && other.AttachedRigidbody?.Train == null && !other.CompareTag(train.BlockingTag)) return;
        // The side is judged from this car's body, not the whole train. With the body at the
        // origin and tangent (0, 0, 1), a point at z = -2 gives -2 and is behind: a speed of -3
        // becomes 0, while +3 is kept.
        bool ahead = Vector3.Dot(point - body.Position, body.RailTangent) >= 0f;
        if (ahead) train.BlockedAhead = true;
        else train.BlockedBehind = true;
        if (isNew && (ahead ? train.SpeedMps > 0f : train.SpeedMps < 0f)) train.SpeedMps = 0f;
    }

    private void RemovePair(int index)
    {
        int last = _pairs.Count - 1;
        _pairIndex.Remove(_pairs[index].Key);
        // The last pair fills the gap, so nothing else shifts. Removing B from A, B, C, D leaves
        // A, D, C, and D's stored index changes from 3 to 1. The order of pairs is therefore not
        // kept.
        if (index != last)
        {
            Pair moved = _pairs[last];
            _pairs[index] = moved;
            _pairIndex[moved.Key] = index;
        }
        _pairs.RemoveAt(last);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            PendingEvent e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, Callback.OnTriggerEnter);
                    SendTrigger(e.B, e.A, Callback.OnTriggerEnter);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, Callback.OnTriggerExit);
                    SendTrigger(e.B, e.A, Callback.OnTriggerExit);
                    break;
                case EventKind.CollisionEnter:
                    SendCollision(e.A, e.B, e.Point, e.RelativeVelocity);
                    // Seen from B, the other side moves the opposite way, so the velocity is
                    // negated.
                    SendCollision(e.B, e.A, e.Point, -e.RelativeVelocity);
                    break;
            }
        }
        _events.Clear();
    }

    private static void SendTrigger(Collider self, Collider other, Callback callback)
    {
        SendTrigger(self.GameObject, other, callback);
        GameObject? bodyObject = self.AttachedRigidbody?.GameObject;
        // The body's object is told as well, unless the collider sits on it, which would call its
        // components twice.
        if (bodyObject != null && bodyObject != self.GameObject) SendTrigger(bodyObject, other, callback);
    }

    private static void SendTrigger(GameObject target, Collider other, Callback callback)
    {
        // Checked at delivery, because an earlier callback may have destroyed or disabled the
        // target.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        // The count taken beforehand leaves out components added by a callback, and the second
        // test ends the loop in time if some were removed.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || !c.Awoken || !CallbackTable.Has(c, callback)) continue;
            Runtime.CallTrigger(c, callback, other);
        }
    }

    private static void SendCollision(Collider self, Collider other, Vector3 point, Vector3 relative)
    {
        // The normal points from the contact toward this side's centre; if the two coincide there
        // is no direction to normalize, and straight up is used.
        Vector3 normal = Shapes.CenterOf(self) - point;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        // Created for the first component that listens and then shared by the collider's and the
        // body's object, so a contact nobody listens to allocates nothing.
        Collision? collision = null;
        SendCollision(self.GameObject, self, other, point, normal, relative, ref collision);
        GameObject? bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject != null && bodyObject != self.GameObject) SendCollision(bodyObject, self, other, point, normal, relative, ref collision);
    }

    private static void SendCollision(GameObject target, Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative, ref Collision? collision)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || !c.Awoken || !CallbackTable.Has(c, Callback.OnCollisionEnter)) continue;
            collision ??= new Collision(self, other, point, normal, relative);
            Runtime.CallCollision(c, collision);
        }
    }

    private enum EventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
    }

    /// <summary>A contact or trigger change to deliver; <see cref="RelativeVelocity"/> is B's velocity relative to A's at the contact.</summary>
    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 RelativeVelocity);

    /// <summary>
    /// A and B keep the order of the first touch. Pairs are immutable, so Touch replaces the list
    /// entry to update Stamp and Point.
    /// </summary>
    private readonly record struct Pair(long Key, Collider A, Collider B, bool IsTrigger, int Stamp, Vector3 Point);
}
