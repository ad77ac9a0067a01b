namespace BikeDuel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private struct Pair
    {
        public long Key;
        public Collider A, B;
    }

    private readonly struct TriggerEvent(Collider a, Collider b, bool enter)
    {
        public readonly Collider A = a, B = b;
        public readonly bool Enter = enter;
    }

    private List<Pair> touching = new(), nextTouching = new();
    private readonly List<Collider> overlapBuffer = new(16);
    private readonly List<TriggerEvent> events = new();
    private readonly List<ITriggerHandler> handlers = new();
    private bool dispatching;

    /// <summary>
    /// One step of trigger events. Each sphere collider is tested against the static colliders and the other
    /// spheres; a touching pair counts when either side is a trigger (spheres under the same root, parts of one
    /// moving object, are never paired). New pairs raise OnTriggerEnter and ended pairs OnTriggerExit on the
    /// handlers of both objects, each handed the other collider; a disabled or destroyed collider ends its pairs.
    /// Layers and masks do not filter triggers.
    /// </summary>
    public void UpdateTriggers()
    {
        if (dispatching) return;
        SyncTransforms();
        nextTouching.Clear();
        for (var i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            var centre = s.WorldCenter;
            var radius = s.WorldRadius;
            overlapBuffer.Clear();
            OverlapStatics(centre, radius, AllLayers, true, overlapBuffer);
            for (var k = 0; k < overlapBuffer.Count; k++)
                if (s.IsTrigger || overlapBuffer[k].IsTrigger) AddPair(s, overlapBuffer[k]);
            var root = s.Transform.Root;
            for (var j = i + 1; j < spheres.Count; j++)
            {
                var o = spheres[j];
                if (!s.IsTrigger && !o.IsTrigger) continue;
                if (o.Transform.Root == root) continue;
                var rr = radius + o.WorldRadius;
                if (System.Numerics.Vector3.DistanceSquared(centre, o.WorldCenter) <= rr * rr) AddPair(s, o);
            }
        }
        // Insertion sort: few pairs, and List.Sort with a comparer allocates a delegate per call.
        for (var i = 1; i < nextTouching.Count; i++)
        {
            var p = nextTouching[i];
            var j = i - 1;
            for (; j >= 0 && nextTouching[j].Key > p.Key; j--) nextTouching[j + 1] = nextTouching[j];
            nextTouching[j + 1] = p;
        }

        // Both lists are sorted by key: one merge finds what began and what ended.
        events.Clear();
        int a = 0, b = 0;
        while (a < touching.Count || b < nextTouching.Count)
        {
            if (b == nextTouching.Count || (a < touching.Count && touching[a].Key < nextTouching[b].Key))
            {
                events.Add(new TriggerEvent(touching[a].A, touching[a].B, false));
                a++;
            }
            else if (a == touching.Count || nextTouching[b].Key < touching[a].Key)
            {
                events.Add(new TriggerEvent(nextTouching[b].A, nextTouching[b].B, true));
                b++;
            }
            else
            {
                a++;
                b++;
            }
        }
        (touching, nextTouching) = (nextTouching, touching);

        dispatching = true;
        try
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Notify(e.A, e.B, e.Enter);
                Notify(e.B, e.A, e.Enter);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    private void AddPair(Collider x, Collider y)
    {
        if (x == y) return;
        var (lo, hi) = x.InstanceId < y.InstanceId ? (x, y) : (y, x);
        var key = ((long)lo.InstanceId << 32) | (uint)hi.InstanceId;
        nextTouching.Add(new Pair { Key = key, A = lo, B = hi });
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        if (go is null || go.IsDestroyed) return;
        handlers.Clear();
        go.GetComponents(handlers);
        for (var i = 0; i < handlers.Count; i++)
        {
            var h = handlers[i];
            if (h is Behaviour behaviour && !behaviour.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter(other);
                else h.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportException(ex, h as EngineObject, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }
}
