namespace Brickhaven.Game.Player;

/// <summary>
/// Hands out effect and projectile objects from per-template pools; each returns to its pool after its
/// life time (or earlier through <see cref="Release"/>) instead of being destroyed, so shots and hits
/// build no objects once the pools are warm. A reused object restarts its particle systems and is
/// enabled again, so its components reset themselves in <c>OnEnable</c>.
/// </summary>
public class ObjectPoolManager : Behaviour
{
    public static ObjectPoolManager? Instance;

    /// <summary>Objects kept per template when they come back; past this they are destroyed.</summary>
    public int maxPerTemplate = 64;

    sealed class Entry
    {
        public SceneObject obj = null!;
        public Template template = null!;
        public ParticleSystem[] particles = Array.Empty<ParticleSystem>();
        public double until;
        /// <summary>Index in the live list, or -1 while the object waits in its pool.</summary>
        public int live = -1;
    }

    readonly Dictionary<Template, Stack<Entry>> _free = new();
    readonly Dictionary<SceneObject, Entry> _entries = new();
    readonly List<Entry> _live = new();
    readonly List<ParticleSystem> _scratch = new();

    /// <summary>Objects built so far (each build is an allocation; a warm pool builds none).</summary>
    public int Built { get; private set; }
    /// <summary>Objects handed out and not yet back.</summary>
    public int LiveCount => _live.Count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Spawns (or reuses) an object of the template at a pose; it goes back after lifeTime seconds.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        Entry? e = null;
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && e == null) { var c = stack.Pop(); if (c.obj.IsAlive) e = c; else _entries.Remove(c.obj); }
        if (e == null)
        {
            var obj = EngineObject.Instantiate(template, position, rotation);
            Built++;
            _scratch.Clear();
            obj.CollectInChildren(_scratch, includeInactive: true);
            e = new Entry { obj = obj, template = template, particles = _scratch.ToArray() };
            _entries[obj] = e;
        }
        else
        {
            var obj = e.obj;
            obj.transform.SetParent(null);
            obj.transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
            // One-shot effects start over even if they came back before they had finished.
            foreach (var ps in e.particles)
            {
                ps.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
                if (ps.main.playOnAwake) ps.Play(false);
            }
        }
        e.until = Time.time + lifeTime;
        e.live = _live.Count;
        _live.Add(e);
        return e.obj;
    }

    /// <summary>Builds objects ahead of play so the first shots cost nothing.</summary>
    public void Prewarm(Template template, int count)
    {
        var made = new SceneObject[count];
        for (int i = 0; i < count; i++) made[i] = Instantiate(template, transform.position, Quaternion.Identity, 0f);
        foreach (var o in made) Release(o);
    }

    /// <summary>Sends an object back to its pool now (a projectile that hit something). Others are ignored.</summary>
    public bool Release(SceneObject obj)
    {
        if (!_entries.TryGetValue(obj, out var e) || e.live < 0) return false;
        RemoveLive(e);
        Return(e);
        return true;
    }

    /// <summary>Whether the object came from this pool and is out in the scene.</summary>
    public bool IsLive(SceneObject obj) => _entries.TryGetValue(obj, out var e) && e.live >= 0;

    protected override void Update()
    {
        float now = Time.time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var e = _live[i];
            if (e.obj.IsAlive && e.until > now) continue;
            RemoveLive(e);
            Return(e);
        }
    }

    void RemoveLive(Entry e)
    {
        // Swap with the last so removal costs the same wherever the entry sits.
        int i = e.live, last = _live.Count - 1;
        var moved = _live[last];
        _live[i] = moved;
        moved.live = i;
        _live.RemoveAt(last);
        e.live = -1;
    }

    void Return(Entry e)
    {
        if (!e.obj.IsAlive) { _entries.Remove(e.obj); return; }
        if (!_free.TryGetValue(e.template, out var s)) _free[e.template] = s = new Stack<Entry>();
        if (s.Count < maxPerTemplate)
        {
            e.obj.SetActive(false);
            e.obj.transform.SetParent(transform, true);
            s.Push(e);
        }
        else
        {
            _entries.Remove(e.obj);
            EngineObject.Destroy(e.obj);
        }
    }

    /// <summary>Spawns through the scene's pool when there is one, else builds the object and destroys it after its life time.</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        if (Instance != null) return Instance.Instantiate(template, position, rotation, lifeTime);
        var o = EngineObject.Instantiate(template, position, rotation);
        EngineObject.Destroy(o, lifeTime);
        return o;
    }

    /// <summary>Sends a spawned object back: to its pool, or destroyed when it was built without one.</summary>
    public static void Despawn(SceneObject obj)
    {
        if (Instance != null && Instance.Release(obj)) return;
        EngineObject.Destroy(obj);
    }
}
