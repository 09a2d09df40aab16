using Engine.Logging;

namespace Engine.Physics2D;

// Pair finding, contact bookkeeping and handler delivery.
public sealed partial class PhysicsWorld
{
    private readonly List<Contact> _contacts = [];
    private readonly Stack<Contact> _contactPool = new();
    private readonly List<Contact> _ended = [];
    private readonly List<ContactEvent> _events = [];
    private readonly List<ContactEvent> _pendingExits = [];
    private readonly Collision2D _collision = new();
    private bool _delivering;
    private int[] _layersAfter = new int[256];

    private void FindPairs()
    {
        var sorted = _grid.Sorted;
        bool dense = _grid.Dense;
        int buckets = _grid.BucketCount;
        for (int bucket = 0; bucket < buckets; bucket++)
        {
            int start = _grid.BucketStart(bucket);
            int end = _grid.BucketStart(bucket + 1);
            if (end - start < 2) continue;
            // Layers present after each entry: a crowd of one layer that does not touch itself (parked bullets)
            // is skipped in one test per entry instead of one per pair.
            if (_layersAfter.Length < end - start) _layersAfter = new int[Math.Max(end - start, _layersAfter.Length * 2)];
            int after = 0;
            for (int i = end - 1; i >= start; i--)
            {
                _layersAfter[i - start] = after;
                after |= sorted[i].LayerBit;
            }
            for (int i = start; i < end - 1; i++)
            {
                ref readonly var ei = ref sorted[i];
                if ((ei.CollideMask & _layersAfter[i - start]) == 0) continue;
                for (int j = i + 1; j < end; j++)
                {
                    ref readonly var ej = ref sorted[j];
                    // The layer test first: in a crowded cell most neighbours are on layers that never touch.
                    if ((ei.CollideMask & ej.LayerBit) == 0) continue;
                    // Hashed buckets can mix cells; a pair sharing several cells is tested only in the first of them.
                    if (!dense && (ej.Cx != ei.Cx || ej.Cy != ei.Cy)) continue;
                    // One branch for the four sides: which side fails is a coin toss the predictor keeps losing.
                    if ((ei.MaxX < ej.MinX) | (ej.MaxX < ei.MinX) | (ei.MaxY < ej.MinY) | (ej.MaxY < ei.MinY)) continue;
                    if (Math.Max(ei.MinCx, ej.MinCx) != ei.Cx || Math.Max(ei.MinCy, ej.MinCy) != ei.Cy) continue;
                    TestPair(ref _proxies[ei.Proxy], ref _proxies[ej.Proxy]);
                }
            }
        }

        var big = _grid.Oversized;
        for (int k = 0; k < big.Length; k++)
        {
            ref var a = ref _proxies[big[k]];
            for (int i = 0; i < _proxyCount; i++)
            {
                ref var b = ref _proxies[i];
                if (!b.InGrid) continue;
                // Two oversized proxies meet once: when the lower index is the outer one.
                if (b.IsOversized && i <= big[k]) continue;
                TestPair(ref a, ref b);
            }
        }
    }

    private void TestPair(ref Proxy a, ref Proxy b)
    {
        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y) return;
        if ((a.CollideMask & b.LayerBit) == 0) return;
        if (a.Node == b.Node) return;
        if (a.Body != null && a.Body == b.Body) return;
        if (a.IsStatic && b.IsStatic) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        // A trigger pair with a fast mover in it also counts what was passed through since the last step.
        bool swept = trigger && (a.Sweep != default || b.Sweep != default);
        if (swept ? !SweptShapes.Overlaps(a.Shape, a.Sweep - b.Sweep, b.Shape) : !ShapeMath.Overlaps(a.Shape, b.Shape)) return;
        if (a.Id < b.Id) Touch(ref a, ref b, trigger);
        else Touch(ref b, ref a, trigger);
    }

    private void Touch(ref Proxy a, ref Proxy b, bool trigger)
    {
        var ca = a.Collider;
        var cb = b.Collider;
        // New contacts go to the front of the lists, so walking from the step's first heads still sees every older one.
        var owner = a.ContactCount <= b.ContactCount ? ca : cb;
        for (var c = a.ContactCount <= b.ContactCount ? a.FirstContact : b.FirstContact; c != null; c = c.NextOf(owner))
        {
            if (c.A == ca && c.B == cb && c.IsTrigger == trigger)
            {
                c.LastSeenStep = _stepIndex;
                return;
            }
        }
        var contact = _contactPool.Count > 0 ? _contactPool.Pop() : new Contact();
        contact.A = ca;
        contact.B = cb;
        contact.IsTrigger = trigger;
        contact.IsNew = true;
        contact.LastSeenStep = _stepIndex;
        if (!trigger) ShapeMath.Collide(a.Shape, b.Shape, out contact.Manifold);
        contact.Index = _contacts.Count;
        _contacts.Add(contact);
        contact.Link();
    }

    /// <summary>Ends a contact once; sides that were told of its start are told of its end.</summary>
    private void EndContact(Contact c)
    {
        if (c.Ended) return;
        c.Ended = true;
        c.Unlink();
        int last = _contacts.Count - 1;
        var moved = _contacts[last];
        _contacts[c.Index] = moved;
        moved.Index = c.Index;
        _contacts.RemoveAt(last);
        c.Index = -1;
        _ended.Add(c);
        if (c.EnteredA || c.EnteredB)
            (_delivering ? _events : _pendingExits).Add(new ContactEvent(c, ContactEventKind.Exit));
    }

    private void CollectEvents()
    {
        _delivering = true;
        _events.AddRange(_pendingExits);
        _pendingExits.Clear();
        for (int i = _contacts.Count - 1; i >= 0; i--)
        {
            var c = _contacts[i];
            if (c.LastSeenStep != _stepIndex) EndContact(c);
        }
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (c.IsNew)
            {
                c.IsNew = false;
                _events.Add(new ContactEvent(c, ContactEventKind.Enter));
            }
            else if (c.IsTrigger)
            {
                _events.Add(new ContactEvent(c, ContactEventKind.Stay));
            }
        }
    }

    // Handlers may disable, destroy or move anything: events come from the list built above, an ended contact
    // gets no more enters or stays, and its exit (appended to the list) reaches only the sides that entered.
    private void DeliverEvents()
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                var c = e.Contact;
                switch (e.Kind)
                {
                    case ContactEventKind.Enter:
                        if (c.Ended) break;
                        c.EnteredA = true;
                        Dispatch(c, c.A, c.B, ContactEventKind.Enter);
                        if (c.Ended) break;
                        c.EnteredB = true;
                        Dispatch(c, c.B, c.A, ContactEventKind.Enter);
                        break;
                    case ContactEventKind.Stay:
                        if (c.Ended) break;
                        Dispatch(c, c.A, c.B, ContactEventKind.Stay);
                        if (c.Ended) break;
                        Dispatch(c, c.B, c.A, ContactEventKind.Stay);
                        break;
                    case ContactEventKind.Exit:
                        if (c.EnteredA) Dispatch(c, c.A, c.B, ContactEventKind.Exit);
                        if (c.EnteredB) Dispatch(c, c.B, c.A, ContactEventKind.Exit);
                        break;
                }
            }
        }
        finally
        {
            _delivering = false;
        }
    }

    private void Dispatch(Contact contact, Collider2D self, Collider2D other, ContactEventKind kind)
    {
        // A destroyed collider on a live node still lets the node's behaviours hear the end.
        var node = self.NodeOrNull;
        if (node == null || node.IsDestroyed) return;
        var comps = node.ComponentList;
        // Index loop: a handler may add or remove components on its own node.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp._destroyed) continue;
            try
            {
                if (contact.IsTrigger)
                {
                    switch (kind)
                    {
                        case ContactEventKind.Enter when comp is ITriggerEnter2D h: h.OnTriggerEnter2D(other); break;
                        case ContactEventKind.Stay when comp is ITriggerStay2D h: h.OnTriggerStay2D(other); break;
                        case ContactEventKind.Exit when comp is ITriggerExit2D h: h.OnTriggerExit2D(other); break;
                    }
                }
                else if (kind == ContactEventKind.Enter && comp is ICollisionEnter2D enter)
                {
                    _collision.Set(other, self, contact.Manifold, flip: self == contact.B);
                    enter.OnCollisionEnter2D(_collision);
                }
                else if (kind == ContactEventKind.Exit && comp is ICollisionExit2D exit)
                {
                    _collision.SetEnded(other, self);
                    exit.OnCollisionExit2D(_collision);
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void RecycleEnded()
    {
        // Exits still waiting for the next step keep their contacts.
        for (int i = _ended.Count - 1; i >= 0; i--)
        {
            var c = _ended[i];
            if (IsPendingExit(c)) continue;
            c.Reset();
            _contactPool.Push(c);
            _ended.RemoveAt(i);
        }
    }

    private bool IsPendingExit(Contact c)
    {
        for (int i = 0; i < _pendingExits.Count; i++)
            if (_pendingExits[i].Contact == c) return true;
        return false;
    }
}
