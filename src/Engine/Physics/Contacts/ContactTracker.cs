using Engine.Geometry;

namespace Engine;

/// <summary>When in a pair's life a report is sent.</summary>
internal enum ContactPhase : byte
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// The contact step of one collision world. Only colliders on objects with a script that takes contact callbacks
/// look for partners (through the world's tree, the layer matrix and the shape tests), so a scene without such
/// scripts costs one check per step. Each step reports, in this order: the pairs that began (in the order they were
/// found), the pairs that go on, then the pairs that ended (both in the order they began); each pair to the earlier
/// enabled collider's object first. Reports are collected before any is sent, so callbacks may move, destroy or
/// disable anything: a collider gone or switched off ends its pairs with an exit in the next step.
/// </summary>
internal abstract class ContactTracker
{
    struct Pair
    {
        public Behaviour a, b; // a was enabled first
        public long key;
        public bool trigger;
        public int began, seen;
        public ShapeContact contact; // normal from b towards a
        public object? recordA, recordB;
    }

    readonly List<ScriptBehaviour> listeners = new();
    Pair[] pairs = new Pair[16];
    int pairCount;
    readonly Dictionary<long, int> pairIndex = new();
    readonly Stack<object> spareRecords = new();
    Behaviour[] seekers = new Behaviour[16];
    int seekerCount;
    int[] neighbours = new int[32];
    int stamp;
    bool stepping;

    protected abstract CollisionWorld world { get; }

    protected abstract LayerCollisionMatrix matrix { get; }

    /// <summary>Brings every shape of the world up to its collider's pose.</summary>
    protected abstract void PrepareShapes();

    /// <summary>The component is a collider of this world.</summary>
    protected abstract bool IsCollider(Component c);

    /// <summary>A collision record of this world's kind.</summary>
    protected abstract object NewRecord();

    /// <summary>
    /// Writes what <paramref name="self"/> is told about its contact with <paramref name="other"/>: the point, the
    /// normal from the other towards it and the separation (no contact points once the pair has ended).
    /// </summary>
    protected abstract void Fill(object record, Behaviour self, Behaviour other, Vector3 point, Vector3 normal, float separation, bool touching);

    /// <summary>Lets go of the references a spare record holds.</summary>
    protected abstract void Clear(object record);

    /// <summary>Calls the phase's callback on every enabled script of <paramref name="self"/>'s object.</summary>
    protected abstract void Deliver(ContactPhase phase, bool trigger, Behaviour self, Behaviour other, object? record);

    public int listenerCount => listeners.Count;

    public int pairCountNow => pairCount;

    public void AddListener(ScriptBehaviour script) => listeners.Add(script);

    public void RemoveListener(ScriptBehaviour script) => listeners.Remove(script);

    public void Reset()
    {
        listeners.Clear();
        Array.Clear(pairs, 0, pairCount);
        pairCount = 0;
        pairIndex.Clear();
        Array.Clear(seekers, 0, seekerCount);
        seekerCount = 0;
    }

    public void Step()
    {
        // A callback that runs a physics step of its own gets its bodies moved, not a second round of reports.
        if (stepping || (listeners.Count == 0 && pairCount == 0)) return;
        stepping = true;
        try
        {
            stamp++;
            PrepareShapes();
            CollectSeekers();
            for (int i = 0; i < seekerCount; i++) Seek(seekers[i]);
            Array.Clear(seekers, 0, seekerCount);
            seekerCount = 0;
            Report();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>The colliders on the listeners' objects, in the order their shapes were registered.</summary>
    void CollectSeekers()
    {
        var w = world;
        for (int i = 0; i < listeners.Count; i++)
        {
            var go = listeners[i].gameObject;
            for (int k = 0; k < go.componentCount; k++)
            {
                var c = go.GetComponentAtIndex(k);
                if (!IsCollider(c)) continue;
                var shape = (IContactShape)c;
                if (shape.contactStamp == stamp || !w.IsPresent(shape.contactSlot)) continue;
                shape.contactStamp = stamp;
                if (seekerCount == seekers.Length) Array.Resize(ref seekers, seekerCount * 2);
                // Insertion by order: the list comes out the same each step, so this is a single pass.
                long order = w.OrderOf(shape.contactSlot);
                int j = seekerCount++;
                while (j > 0 && w.OrderOf(((IContactShape)seekers[j - 1]).contactSlot) > order)
                {
                    seekers[j] = seekers[j - 1];
                    j--;
                }
                seekers[j] = (Behaviour)c;
            }
        }
    }

    void Seek(Behaviour seeker)
    {
        var w = world;
        var self = (IContactShape)seeker;
        int slot = self.contactSlot;
        if (!w.IsPresent(slot)) return;
        long order = w.OrderOf(slot);
        bool selfDynamic = self.DynamicBody(out _);
        int n = w.Neighbours(slot, matrix.MaskOf(seeker.gameObject.layer), ref neighbours);
        for (int k = 0; k < n; k++)
        {
            int id = neighbours[k];
            if (id == slot) continue;
            var other = (Behaviour)w.GetOwner(id)!;
            var shape = (IContactShape)other;
            long otherOrder = w.OrderOf(id);
            // Two seekers meet once, from the earlier one.
            if (shape.contactStamp == stamp && otherOrder < order) continue;
            bool trigger = self.contactIsTrigger || shape.contactIsTrigger;
            if (!trigger && !selfDynamic && !shape.DynamicBody(out _)) continue;
            bool first = order < otherOrder;
            if (!w.Touch(first ? slot : id, first ? id : slot, out var contact)) continue;
            Note(first ? seeker : other, first ? other : seeker, trigger, contact);
        }
    }

    void Note(Behaviour a, Behaviour b, bool trigger, in ShapeContact contact)
    {
        long key = ((long)a.GetInstanceID() << 32) | (uint)b.GetInstanceID();
        if (pairIndex.TryGetValue(key, out int i))
        {
            ref var p = ref pairs[i];
            if (p.trigger == trigger)
            {
                p.seen = stamp;
                p.contact = contact;
                return;
            }
            // The kind changed (a trigger switched): the old pair ends, under a key of its own, and a new one begins.
            p.key = ~p.key;
            pairIndex.Remove(key);
            pairIndex[p.key] = i;
        }
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
        pairIndex[key] = pairCount;
        pairs[pairCount++] = new Pair { a = a, b = b, key = key, trigger = trigger, began = stamp, seen = stamp, contact = contact };
    }

    void Report()
    {
        int count = pairCount;
        for (int i = 0; i < count; i++)
            if (pairs[i].began == stamp) Send(i, ContactPhase.Enter);
        for (int i = 0; i < count; i++)
            if (pairs[i].seen == stamp && pairs[i].began != stamp) Send(i, ContactPhase.Stay);
        for (int i = 0; i < count; i++)
            if (pairs[i].seen != stamp) Send(i, ContactPhase.Exit);
        // Drop the ended pairs, keeping the others in the order they began.
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pairs[i];
            if (p.seen != stamp)
            {
                pairIndex.Remove(p.key);
                Recycle(p.recordA);
                Recycle(p.recordB);
                continue;
            }
            if (kept != i)
            {
                pairs[kept] = p;
                pairIndex[p.key] = kept;
            }
            kept++;
        }
        Array.Clear(pairs, kept, count - kept);
        pairCount = kept;
    }

    void Send(int i, ContactPhase phase)
    {
        // Copied: a callback never changes the list, but the records are filled in here.
        var p = pairs[i];
        if (!p.trigger)
        {
            p.recordA ??= spareRecords.Count > 0 ? spareRecords.Pop() : NewRecord();
            p.recordB ??= spareRecords.Count > 0 ? spareRecords.Pop() : NewRecord();
            Fill(p.recordA, p.a, p.b, p.contact.point, p.contact.normal, p.contact.separation, phase != ContactPhase.Exit);
            Fill(p.recordB, p.b, p.a, p.contact.point, -p.contact.normal, p.contact.separation, phase != ContactPhase.Exit);
            pairs[i].recordA = p.recordA;
            pairs[i].recordB = p.recordB;
        }
        if (Present(p.a)) Deliver(phase, p.trigger, p.a, p.b, p.recordA);
        if (Present(p.b)) Deliver(phase, p.trigger, p.b, p.a, p.recordB);
    }

    static bool Present(Behaviour c) => !c.destroyed && c.owner is { destroyed: false };

    void Recycle(object? record)
    {
        if (record is null) return;
        Clear(record);
        spareRecords.Push(record);
    }

    /// <summary>Calls each callback of the scripts on the object in component order; an exception is reported and the others still run.</summary>
    protected static void ForEachScript<TCall>(Behaviour self, in TCall call) where TCall : struct, IScriptCall
    {
        var go = self.owner!;
        for (int k = 0; k < go.componentCount; k++)
        {
            if (go.GetComponentAtIndex(k) is not ScriptBehaviour s || !s.enabledState || s.destroyed) continue;
            try { call.Invoke(s); }
            catch (Exception e) { Lifecycle.ReportException(e, s); }
        }
    }

    protected interface IScriptCall
    {
        void Invoke(ScriptBehaviour script);
    }
}
