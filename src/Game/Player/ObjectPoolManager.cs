namespace Brickhaven.Game.Player;

/// <summary>
/// Hands out effect and projectile objects from per-template pools; each returns to its pool after its
/// life time instead of being destroyed, so shots and hits do not build objects every time.
/// </summary>
public class ObjectPoolManager : Behaviour
{
    public static ObjectPoolManager? Instance;

    sealed class Live
    {
        public SceneObject obj = null!;
        public Template template = null!;
        public double until;
    }

    readonly Dictionary<Template, Stack<SceneObject>> _free = new();
    readonly List<Live> _live = new();
    readonly Stack<Live> _liveFree = new();
    public int maxPerTemplate = 64;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Spawns (or reuses) an object of the template at a pose; it goes back after lifeTime seconds.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, float lifeTime)
    {
        SceneObject? obj = null;
        if (_free.TryGetValue(template, out var stack))
            while (stack.Count > 0 && obj == null) { var o = stack.Pop(); if (o.IsAlive) obj = o; }
        if (obj == null)
        {
            obj = EngineObject.Instantiate(template, position, rotation);
        }
        else
        {
            obj.transform.SetParent(null);
            obj.transform.SetPositionAndRotation(position, rotation);
            obj.SetActive(true);
            foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>()) { ps.Clear(); ps.Play(); }
        }
        var l = _liveFree.Count > 0 ? _liveFree.Pop() : new Live();
        l.obj = obj; l.template = template; l.until = Time.time + lifeTime;
        _live.Add(l);
        return obj;
    }

    protected override void Update()
    {
        float now = Time.time;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var l = _live[i];
            if (l.obj.IsAlive && l.until > now) continue;
            _live.RemoveAt(i);
            if (l.obj.IsAlive)
            {
                if (!_free.TryGetValue(l.template, out var s)) _free[l.template] = s = new Stack<SceneObject>();
                if (s.Count < maxPerTemplate)
                {
                    l.obj.SetActive(false);
                    l.obj.transform.SetParent(transform, true);
                    s.Push(l.obj);
                }
                else EngineObject.Destroy(l.obj);
            }
            l.obj = null!;
            _liveFree.Push(l);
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
}
