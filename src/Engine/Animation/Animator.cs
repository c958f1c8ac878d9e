/*
 * Plays an animator controller on a bone hierarchy: each frame every layer's clocks advance,
 * transitions are tested, the weighted clips go into a pose buffer, and root movement and clip
 * events are handed out. Binding comes first; it sizes the parameter and layer arrays and happens
 * in Awake, or lazily when a parameter, a state or an update needs it. Parameters of all types
 * share one float array, found by name hash, and conditions, blend trees and state speeds read
 * from it. Script calls such as Play or CrossFade only change the layer records, which the next
 * update turns into a pose. A static helper decides which clip events fall in the time just played
 * and calls them.
 */
using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the bones below its object: parameters, layered state
/// machines with blend trees and transitions, root motion and clip events. Evaluated by the animation
/// layer after Update and the delayed calls of each frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Playback record of one layer. The cur and next fields are state indexes, with -1 for no
    /// state or no transition. The times count passes through the state and are not wrapped, so
    /// 2.25 is a quarter into the third pass; the Prev values mark where this frame's span began.
    /// The elapsed, duration and length fields are in seconds.
    /// </summary>
    struct LayerRt
    {
        public int cur, next;
        public float curTime, curPrev, nextTime, nextPrev;
        public float elapsed, duration;
        public float weight, curLen, nextLen;
    }

    AnimatorController? _controller;
    bool _bound;
    PoseBuffer? _pose;
    /// <summary>
    /// Ints are stored as their float value, bools and triggers as 1 or 0. The index is the
    /// parameter's position in the controller, shared with _dampVel and _types.
    /// </summary>
    float[] _values = Array.Empty<float>();
    /// <summary>
    /// Smoothing speed that damped SetFloat calls carry from one call to the next.
    /// </summary>
    float[] _dampVel = Array.Empty<float>();
    AnimatorControllerParameterType[] _types = Array.Empty<AnimatorControllerParameterType>();
    readonly Dictionary<int, int> _paramByHash = new();
    LayerRt[] _layers = Array.Empty<LayerRt>();
    /// <summary>
    /// One entry per layer; null where the layer has no mask.
    /// </summary>
    bool[]?[] _masks = Array.Empty<bool[]?>();
    /// <summary>
    /// Hashes of "Layer.State" names, by layer and then state, so a state can be addressed by its
    /// full path as well as its short name.
    /// </summary>
    int[][] _fullHashes = Array.Empty<int[]>();
    string[][] _fullNames = Array.Empty<string[]>();
    /// <summary>
    /// Parameter hashes already reported, so a bad name used every frame logs one warning.
    /// </summary>
    HashSet<int>? _warned;
    AnimationSystem? _system;

    /// <summary>Move the object by the clips' root motion (or hand it to OnAnimatorMove).</summary>
    public bool applyRootMotion = true;
    public float speed = 1f;
    /// <summary>The rate of the object's own clock (a <see cref="ClockMember"/> sets it), on top of <see cref="speed"/>.</summary>
    public float localTimeScale = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false (the default) enabling the animator again starts its layers from their default states.</summary>
    public bool keepAnimatorStateOnDisable;
    /// <summary>
    /// Far from the main camera, pose the bones less often (every second frame past
    /// <see cref="AnimationSystem.LodNear"/>, every fourth past <see cref="AnimationSystem.LodFar"/>); the state
    /// machines, events and root motion still run every frame, so the body moves exactly as before.
    /// </summary>
    public bool poseLod;
    /// <summary>
    /// Posing happens on every _poseEvery-th update while poseLod is on; _poseTick counts the
    /// updates since the last one.
    /// </summary>
    internal int _poseEvery = 1, _poseTick;
    /// <summary>
    /// Keeps a stopped clock from suppressing the very first pose, which would leave the bones
    /// unposed.
    /// </summary>
    bool _posedOnce;
    public bool fireEvents = true;

    /// <summary>Root movement of the last evaluation, in world space.</summary>
    public Vector3 deltaPosition { get; private set; }
    public Quaternion deltaRotation { get; private set; } = Quaternion.Identity;
    /// <summary>Root velocity of the last evaluation (delta position over the frame time).</summary>
    public Vector3 velocity { get; private set; }
    public float lastDeltaTime { get; private set; }

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning the same controller is a no-op, so playback and parameter values carry on
            // undisturbed.
            if (ReferenceEquals(_controller, value)) return;
            // The bones return to rest while the old bindings still exist; after Clear the buffer
            // could no longer put them back.
            if (_bound) _pose?.RestoreRest();
            _controller = value;
            _bound = false;
            _pose?.Clear();
            // Before Awake nothing is bound here; Awake or the first parameter or state call does
            // it.
            if (value != null && _awoken) Bind();
        }
    }

    public bool isInitialized => _bound;
    public bool hasBoundPlayables => _bound && _layers.Length > 0;
    public int layerCount => _controller?.layers.Count ?? 0;
    public int parameterCount => _controller?.parameters.Count ?? 0;
    public AnimatorControllerParameter[] parameters => _controller?.parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();
    public bool hasRootMotion
    {
        // Asks about the controller's clips as a whole, not about what is playing now.
        get { if (_controller == null) return false; foreach (var c in _controller.animationClips) if (c.hasRootMotion) return true; return false; }
    }

    protected internal override void Awake()
    {
        _pose = new PoseBuffer(transform);
        if (_controller != null) Bind();
    }

    protected internal override void OnEnable()
    {
        _system ??= EngineContext.Current.Get<AnimationSystem>();
        _system?.Add(this);
        // Only the states start over; parameter values and layer weights survive disabling.
        if (_bound && !keepAnimatorStateOnDisable) ResetLayers();
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    /// <summary>A stable hash of a name, the same for every run (used for state and parameter ids).</summary>
    public static int StringToHash(string name)
    {
        // Standard CRC-32 over the UTF-8 bytes of the name, without allocating an array. For
        // example 'é' (U+00E9) feeds the bytes C3 and A9. Each char is encoded on its own, so the
        // two halves of a surrogate pair give three bytes each.
        uint crc = 0xFFFFFFFFu;
        foreach (char ch in name)
        {
            if (ch < 0x80) crc = Crc(crc, (byte)ch);
            else if (ch < 0x800) { crc = Crc(crc, (byte)(0xC0 | ch >> 6)); crc = Crc(crc, (byte)(0x80 | ch & 0x3F)); }
            else { crc = Crc(crc, (byte)(0xE0 | ch >> 12)); crc = Crc(crc, (byte)(0x80 | (ch >> 6) & 0x3F)); crc = Crc(crc, (byte)(0x80 | ch & 0x3F)); }
        }
        return unchecked((int)~crc);
    }

    static readonly uint[] s_crc = BuildCrc();
    static uint[] BuildCrc()
    {
        var t = new uint[256];
        // Entry i is what remains of byte i after eight shift steps of the reflected CRC-32
        // polynomial. Entry 128 shifts right seven times to 1, and the eighth step turns that into
        // 0xEDB88320.
        for (uint i = 0; i < 256; i++) { uint c = i; for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1; t[i] = c; }
        return t;
    }
    static uint Crc(uint crc, byte b) => s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);

    /// <summary>
    /// Builds everything that depends on the controller: parameter slots, clip bindings, masks,
    /// state names and hashes. The arrays are replaced, so earlier values and layer weights are
    /// lost, and default states begin without an OnStateEnter call.
    /// </summary>
    void Bind()
    {
        var c = _controller;
        if (c == null) return;
        _pose ??= new PoseBuffer(transform);
        _paramByHash.Clear();
        int np = c.parameters.Count;
        _values = new float[np]; _dampVel = new float[np]; _types = new AnimatorControllerParameterType[np];
        for (int i = 0; i < np; i++)
        {
            var p = c.parameters[i];
            _types[i] = p.type;
            // Should two parameters hash alike, the later one takes the entry.
            _paramByHash[StringToHash(p.name)] = i;
        }
        ResetParameters();
        foreach (var clip in c.animationClips) _pose.Bind(clip);
        int nl = c.layers.Count;
        _layers = new LayerRt[nl];
        _masks = new bool[nl][];
        _fullHashes = new int[nl][];
        _fullNames = new string[nl][];
        for (int l = 0; l < nl; l++)
        {
            var layer = c.layers[l];
            _masks[l] = layer.mask == null ? null : _pose.MaskFor(layer.mask);
            _fullHashes[l] = new int[layer.states.Count];
            _fullNames[l] = new string[layer.states.Count];
            for (int s = 0; s < layer.states.Count; s++)
            {
                _fullNames[l][s] = layer.name + "." + layer.states[s].name;
                _fullHashes[l][s] = StringToHash(_fullNames[l][s]);
            }
            _layers[l].weight = l == 0 ? 1f : layer.defaultWeight;
        }
        ResetLayers();
        // Set last, so a bind that throws halfway is tried again by the next caller.
        _bound = true;
    }

    /// <summary>
    /// Puts the controller's defaults back and stops any damping. Triggers have no default and
    /// start cleared.
    /// </summary>
    void ResetParameters()
    {
        var c = _controller!;
        for (int i = 0; i < _values.Length; i++)
        {
            var p = c.parameters[i];
            _values[i] = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
            _dampVel[i] = 0f;
        }
    }

    /// <summary>
    /// Puts each layer at time 0 of its default state with no transition, or at -1 when it has
    /// none, which makes Update skip the layer. Weights are left alone.
    /// </summary>
    void ResetLayers()
    {
        var c = _controller!;
        for (int l = 0; l < _layers.Length; l++)
        {
            var def = c.layers[l].defaultState;
            ref var rt = ref _layers[l];
            rt.cur = def?.index ?? -1; rt.next = -1;
            rt.curTime = rt.curPrev = rt.nextTime = rt.nextPrev = 0f;
            rt.elapsed = rt.duration = 0f;
        }
    }

    /// <summary>Binds the bones again (taking their current pose as rest) and resets states and parameters.</summary>
    public void Rebind()
    {
        // Without this step the new binding would take an animated pose as the rest pose.
        if (_bound) _pose?.RestoreRest();
        _pose?.Clear();
        _bound = false;
        if (_controller != null) Bind();
    }

    /// <summary>The bone transform with that object name below the animator, or null.</summary>
    public Transform? FindBone(string boneName) => transform.name == boneName ? transform : transform.FindDeep(boneName);

    // ---------------- Parameters ----------------

    int Param(int hash, AnimatorControllerParameterType want, bool warn = true)
    {
        // Binding on demand lets scripts set parameters before the first update.
        if (!_bound && _controller != null) Bind();
        if (_paramByHash.TryGetValue(hash, out int i))
        {
            // Some mismatches are accepted: a Bool request may use a trigger, and Float and Int
            // stand in for each other. A Trigger request needs a real trigger, so SetTrigger on a
            // bool is refused with -1.
            var t = _types[i];
            if (t == want || (want == AnimatorControllerParameterType.Bool && t == AnimatorControllerParameterType.Trigger)
                || (want == AnimatorControllerParameterType.Float && t == AnimatorControllerParameterType.Int)
                || (want == AnimatorControllerParameterType.Int && t == AnimatorControllerParameterType.Float)) return i;
        }
        if (warn && (_warned ??= new HashSet<int>()).Add(hash))
        {
            string n = "#" + hash;
            // Only the hash is known here, so the readable name is looked up for the message; an
            // unknown hash prints as "#" and its number.
            if (_controller != null) foreach (var p in _controller.parameters) if (p.nameHash == hash) n = p.name;
            Log.Warning($"Animator on '{name}': parameter '{n}' does not exist or is not a {want}");
        }
        return -1;
    }

    /// <summary>
    /// Looks up by hash with the warning switched off, because this overload knows the name and can
    /// report it directly.
    /// </summary>
    int Param(string n, AnimatorControllerParameterType want)
    {
        int i = Param(StringToHash(n), want, false);
        if (i < 0 && (_warned ??= new HashSet<int>()).Add(StringToHash(n)))
            Log.Warning($"Animator on '{name}': parameter '{n}' does not exist or is not a {want}");
        return i;
    }

    /// <summary>
    /// A missing or mistyped parameter reads as 0.
    /// </summary>
    public float GetFloat(string n) { int i = Param(n, AnimatorControllerParameterType.Float); return i < 0 ? 0f : _values[i]; }
    public float GetFloat(int hash) { int i = Param(hash, AnimatorControllerParameterType.Float); return i < 0 ? 0f : _values[i]; }
    /// <summary>
    /// The damping speed is cleared as well, otherwise a later damped call would start with
    /// momentum from before the jump.
    /// </summary>
    public void SetFloat(string n, float v) { int i = Param(n, AnimatorControllerParameterType.Float); if (i >= 0) { _values[i] = v; _dampVel[i] = 0f; } }
    public void SetFloat(int hash, float v) { int i = Param(hash, AnimatorControllerParameterType.Float); if (i >= 0) { _values[i] = v; _dampVel[i] = 0f; } }

    /// <summary>
    /// Moves the float toward the value with critically damped smoothing of time constant dampTime
    /// (the engine's SmoothDamp): after dampTime it has covered about 59% of the gap, after 3·dampTime about 98%.
    /// </summary>
    public void SetFloat(string n, float value, float dampTime, float deltaTime) => Damp(Param(n, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => Damp(Param(hash, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    /// <summary>
    /// The two zero cases differ: a dampTime of 0 or less jumps to the value at once, even with no
    /// time passing, while a positive dampTime with dt of 0 or less changes nothing.
    /// </summary>
    void Damp(int i, float value, float dampTime, float dt)
    {
        if (i < 0) return;
        if (dampTime <= 0f || dt <= 0f) { if (dampTime <= 0f) { _values[i] = value; _dampVel[i] = 0f; } return; }
        _values[i] = Mathf.SmoothDamp(_values[i], value, ref _dampVel[i], dampTime, dt);
    }

    /// <summary>
    /// The cast cuts toward zero, so a float parameter holding 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string n) { int i = Param(n, AnimatorControllerParameterType.Int); return i < 0 ? 0 : (int)_values[i]; }
    public int GetInteger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Int); return i < 0 ? 0 : (int)_values[i]; }
    public void SetInteger(string n, int v) { int i = Param(n, AnimatorControllerParameterType.Int); if (i >= 0) _values[i] = v; }
    public void SetInteger(int hash, int v) { int i = Param(hash, AnimatorControllerParameterType.Int); if (i >= 0) _values[i] = v; }
    /// <summary>
    /// Also works on triggers, telling whether one is set and not yet consumed.
    /// </summary>
    public bool GetBool(string n) { int i = Param(n, AnimatorControllerParameterType.Bool); return i >= 0 && _values[i] != 0f; }
    public bool GetBool(int hash) { int i = Param(hash, AnimatorControllerParameterType.Bool); return i >= 0 && _values[i] != 0f; }
    public void SetBool(string n, bool v) { int i = Param(n, AnimatorControllerParameterType.Bool); if (i >= 0) _values[i] = v ? 1f : 0f; }
    public void SetBool(int hash, bool v) { int i = Param(hash, AnimatorControllerParameterType.Bool); if (i >= 0) _values[i] = v ? 1f : 0f; }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, which clears it.</summary>
    public void SetTrigger(string n) { int i = Param(n, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 1f; }
    public void SetTrigger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string n) { int i = Param(n, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 0f; }
    public void ResetTrigger(int hash) { int i = Param(hash, AnimatorControllerParameterType.Trigger); if (i >= 0) _values[i] = 0f; }

    /// <summary>
    /// Checks the name only; a setter for another type can still refuse the parameter.
    /// </summary>
    public bool HasParameter(string n) { if (!_bound && _controller != null) Bind(); return _paramByHash.ContainsKey(StringToHash(n)); }

    /// <summary>
    /// Used during evaluation: it neither binds nor warns, and an unknown name gives 0. A state
    /// whose speed parameter is unknown therefore stands still.
    /// </summary>
    float Value(string param)
    {
        return _paramByHash.TryGetValue(StringToHash(param), out int i) ? _values[i] : 0f;
    }

    // ---------------- Layers and states ----------------

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].weight : 0f;

    /// <summary>
    /// Clamps to 0..1. The cast to uint makes a negative index fail the same test as one that is
    /// too large. Layer 0 stores its weight too, but Update evaluates it at 1.
    /// </summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!_bound && _controller != null) Bind();
        if ((uint)layer >= (uint)_layers.Length) { Log.Warning($"Animator on '{name}': no layer {layer}"); return; }
        _layers[layer].weight = Mathf.Clamp01(weight);
    }

    public string GetLayerName(int layer) => _controller != null && (uint)layer < (uint)_controller.layers.Count ? _controller.layers[layer].name : "";

    /// <summary>
    /// The match is exact and case-sensitive, the first layer of that name wins, and -1 means none.
    /// It reads the controller directly, so no binding is needed.
    /// </summary>
    public int GetLayerIndex(string layerName)
    {
        if (_controller == null) return -1;
        for (int i = 0; i < _controller.layers.Count; i++) if (_controller.layers[i].name == layerName) return i;
        return -1;
    }

    /// <summary>
    /// During a transition this is still the state being left; the one being entered comes from
    /// GetNextAnimatorStateInfo.
    /// </summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!_bound && _controller != null) Bind();
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].cur < 0) return default;
        ref var rt = ref _layers[layer];
        return Info(layer, rt.cur, rt.curTime, rt.curLen);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].next < 0) return default;
        ref var rt = ref _layers[layer];
        return Info(layer, rt.next, rt.nextTime, rt.nextLen);
    }

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].next < 0) return default;
        ref var rt = ref _layers[layer];
        // Progress is elapsed over duration, so 0.1 s into a 0.4 s fade gives 0.25. XOR makes the
        // combined hash independent of direction.
        return new AnimatorTransitionInfo(rt.duration > 0f ? rt.elapsed / rt.duration : 1f, rt.duration, _fullHashes[layer][rt.cur] ^ _fullHashes[layer][rt.next]);
    }

    AnimatorStateInfo Info(int layer, int state, float time, float len)
    {
        var st = _controller!.layers[layer].states[state];
        // The stored length is 0 until the state has been advanced or played, so the motion is
        // asked, with 1 second for a state without one.
        if (len <= 0f) len = st.motion?.averageDuration ?? 1f;
        return new AnimatorStateInfo(st.name, _fullNames[layer][state], _fullHashes[layer][state], st.nameHash, StringToHash(st.tag), time, len,
            st.speed, st.speedParameter != null ? Value(st.speedParameter) : 1f, st.motion?.isLooping ?? false);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].next >= 0;

    /// <summary>
    /// Resolves a hash to a layer and state. A layer of 0 or more restricts the search; a negative
    /// one searches all in order and is overwritten with the layer found. With "Run" in layers 0
    /// and 1, the short name gives layer 0, while the full "Layer.Run" name picks either.
    /// </summary>
    bool FindState(int hash, ref int layer, out int state)
    {
        state = -1;
        if (!_bound && _controller != null) Bind();
        if (_controller == null) return false;
        for (int l = 0; l < _layers.Length; l++)
        {
            if (layer >= 0 && l != layer) continue;
            var states = _controller.layers[l].states;
            for (int s = 0; s < states.Count; s++)
                if (states[s].nameHash == hash || _fullHashes[l][s] == hash) { layer = l; state = s; return true; }
        }
        return false;
    }

    public bool HasState(int layer, int stateHash) => FindState(stateHash, ref layer, out _);

    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Jumps to a state at once. Without a time the state restarts, unless it is already the current one.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(stateHash, layer, normalizedTime, null);

    void Play(int hash, int layer, float nt, string? label)
    {
        if (!FindState(hash, ref layer, out int s)) { Log.Warning($"Animator on '{name}': no state '{label ?? hash.ToString()}' to play"); return; }
        ref var rt = ref _layers[layer];
        // Negative infinity means no time was given: a state already current, with no transition
        // running, keeps its time, and anything else starts at 0.
        float t = float.IsFinite(nt) ? nt : (rt.cur == s && rt.next < 0 ? rt.curTime : 0f);
        // A start at time 0 counts as entering even when the state is already current, so
        // behaviours hear about a restart. Seeking the current state to 0.5 does not notify them.
        bool changed = rt.cur != s || t == 0f;
        // Clearing next abandons a running transition. Setting curPrev to the same time makes the
        // jump an empty span, so no events or root motion come from the skipped part.
        rt.cur = s; rt.next = -1; rt.curTime = rt.curPrev = t; rt.elapsed = rt.duration = 0f;
        // Filled in now so that a CrossFade before the next update can scale its duration by the
        // right length.
        rt.curLen = _controller!.layers[layer].states[s].motion?.averageDuration ?? 1f;
        if (changed) Entered(layer, s);
    }

    /// <summary>Tells the state's behaviours that it has been entered (at the start of the transition into it).</summary>
    void Entered(int layer, int state)
    {
        var st = _controller!.layers[layer].states[state];
        if (st.behaviours.Count == 0) return;
        var info = GetCurrentAnimatorStateInfo(layer);
        // While the state is being faded into, its time lives in the next slot. This also covers a
        // state fading into itself, where both slots hold the same index.
        if (_layers[layer].next == state) info = GetNextAnimatorStateInfo(layer);
        for (int i = 0; i < st.behaviours.Count; i++)
        {
            // Caught per behaviour, so one that throws does not keep the rest from being told.
            try { st.behaviours[i].OnStateEnter(this, info, layer); }
            catch (Exception e) { _go.Context.ReportException(e, this, "OnStateEnter"); }
        }
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Fade(StringToHash(stateName), layer, normalizedTransitionDuration, false, normalizedTimeOffset, stateName);
    public void CrossFade(int stateHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
        => Fade(stateHash, layer, normalizedTransitionDuration, false, normalizedTimeOffset, null);
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => Fade(StringToHash(stateName), layer, seconds, true, normalizedTimeOffset, stateName);
    public void CrossFadeInFixedTime(int stateHash, float seconds, int layer = -1, float normalizedTimeOffset = 0f)
        => Fade(stateHash, layer, seconds, true, normalizedTimeOffset, null);

    void Fade(int hash, int layer, float d, bool fixedTime, float offset, string? label)
    {
        if (!FindState(hash, ref layer, out int s)) { Log.Warning($"Animator on '{name}': no state '{label ?? hash.ToString()}' to cross-fade to"); return; }
        ref var rt = ref _layers[layer];
        // With no current state there is nothing to fade from, so the target starts directly.
        if (rt.cur < 0) { Play(hash, layer, offset, label); return; }
        // A normalized duration is a share of the current state's length: 0.25 of a 2 second state
        // fades for 0.5 seconds.
        float seconds = fixedTime ? d : d * MathF.Max(1e-3f, rt.curLen > 0 ? rt.curLen : 1f);
        StartTransition(ref rt, s, seconds, offset);
        Entered(layer, s);
    }

    void StartTransition(ref LayerRt rt, int dest, float seconds, float offset)
    {
        // Interrupting a running transition promotes its target to current at the time it had
        // reached. The state it was leaving drops out of the blend at once, since a layer holds
        // only two states.
        if (rt.next >= 0) { rt.cur = rt.next; rt.curTime = rt.curPrev = rt.nextTime; rt.curLen = rt.nextLen; }
        // No duration means a cut: the target becomes current without using the next slot.
        if (seconds <= 0f)
        {
            rt.cur = dest; rt.next = -1; rt.curTime = rt.curPrev = offset; rt.elapsed = rt.duration = 0f;
            return;
        }
        rt.next = dest; rt.nextTime = rt.nextPrev = offset; rt.elapsed = 0f; rt.duration = seconds;
    }

    // ---------------- Evaluation ----------------

    /// <summary>Advances the state machines by dt seconds and poses the bones (the animation layer calls this every frame).</summary>
    public void Update(float deltaTime)
    {
        if (_controller == null || _go == null || _destroyed) return;
        if (!_bound) Bind();
        var pose = _pose!;
        // Only the state machines use the scaled time; lastDeltaTime and the root velocity use the
        // unscaled frame time.
        float dt = deltaTime * speed * localTimeScale;
        lastDeltaTime = deltaTime;
        // Root movement gathered from layer 0, in the object's own space until it is delivered.
        Vector3 dp = Vector3.Zero; float dyaw = 0f;
        bool posing = true;
        if (poseLod && _poseEvery > 1)
        {
            // With _poseEvery at 4 the tick goes 1, 2, 3 without posing, and the fourth update
            // resets it and poses.
            if (++_poseTick >= _poseEvery) _poseTick = 0;
            else posing = false;
        }
        // With the clock stopped a far figure keeps the pose it shows: catching up now would move it.
        if (poseLod && dt == 0f && _posedOnce) posing = false;
        if (posing) _posedOnce = true;
        if (posing) pose.BeginFrame(true);
        var layers = _controller.layers;
        for (int l = 0; l < _layers.Length; l++)
        {
            ref var rt = ref _layers[l];
            var def = layers[l];
            if (rt.cur < 0) continue;
            // Time moves before transitions are tested, so exit times see this frame's span. A
            // fade started now has blend 0 and an empty span for its target, which therefore adds
            // no movement or events until the next frame.
            Advance(ref rt, def, dt);
            CheckTransitions(ref rt, def, l);

            // At 0.1 s of a 0.4 s fade this is 0.25: the current state counts 0.75 and the next
            // 0.25.
            float blend = rt.next >= 0 && rt.duration > 0f ? Mathf.Clamp01(rt.elapsed / rt.duration) : 0f;
            float lw = l == 0 ? 1f : rt.weight;
            var cur = def.states[rt.cur].motion;
            var nxt = rt.next >= 0 ? def.states[rt.next].motion : null;
            // A layer at weight 0 still advances and changes state; only its pose and events are
            // left out.
            if (lw > 0f && posing)
            {
                pose.BeginLayer();
                if (cur != null) Sample(pose, cur, rt.curTime, 1f - blend);
                if (nxt != null) Sample(pose, nxt, rt.nextTime, blend);
                pose.EndLayer(lw, _masks[l]);
            }
            // Only the base layer moves the object, and this runs on frames without posing too, so
            // pose LOD does not change the path travelled.
            if (l == 0)
            {
                if (cur != null) Root(cur, rt.curPrev, rt.curTime, 1f - blend, ref dp, ref dyaw);
                if (nxt != null) Root(nxt, rt.nextPrev, rt.nextTime, blend, ref dp, ref dyaw);
            }
            if (fireEvents && lw > 0f)
            {
                if (cur != null && blend < 1f) Events(cur, rt.curPrev, rt.curTime);
                if (nxt != null && blend > 0f) Events(nxt, rt.nextPrev, rt.nextTime);
            }
            // An event handler may have destroyed this animator, in which case neither bones nor
            // object may be touched any more.
            if (_destroyed) return;
            // A finished fade is closed only after sampling, so its last frame still shows the
            // target at full weight and counts its movement. The target's time carries over
            // unbroken.
            if (rt.next >= 0 && rt.elapsed >= rt.duration)
            {
                rt.cur = rt.next; rt.curTime = rt.nextTime; rt.curPrev = rt.nextTime; rt.curLen = rt.nextLen; rt.next = -1;
            }
            rt.curPrev = rt.curTime; rt.nextPrev = rt.nextTime;
        }
        // One write after all layers have been blended.
        if (posing) pose.Write();
        DeliverRootMotion(dp, dyaw, deltaTime);
    }

    void Advance(ref LayerRt rt, AnimatorControllerLayer def, float dt)
    {
        var st = def.states[rt.cur];
        // Length must come first: besides the duration it refreshes the blend tree weights that
        // Sample, Root and Events read later in the frame.
        rt.curLen = Length(st);
        rt.curPrev = rt.curTime;
        // Seconds become passes: 0.02 s at speed 1.5 in a 0.6 s state adds 0.05. A negative speed
        // runs the time backward.
        rt.curTime += dt * StateSpeed(st) / rt.curLen;
        if (rt.next >= 0)
        {
            var ns = def.states[rt.next];
            rt.nextLen = Length(ns);
            rt.nextPrev = rt.nextTime;
            rt.nextTime += dt * StateSpeed(ns) / rt.nextLen;
            // The absolute value lets a fade finish when the animator plays in reverse. State
            // speeds do not affect it.
            rt.elapsed += MathF.Abs(dt);
        }
    }

    float StateSpeed(AnimatorState st) => st.speed * (st.speedParameter != null ? Value(st.speedParameter) : 1f);

    /// <summary>
    /// Duration of a state in seconds under the current parameters, at least 1 ms so that Advance
    /// can divide by it. It also updates the motion's blend weights.
    /// </summary>
    float Length(AnimatorState st)
    {
        if (st.motion == null) return 1f;
        Weights(st.motion);
        return MathF.Max(1e-3f, st.motion.averageDuration);
    }

    /// <summary>
    /// Recomputes weights down the tree, entering only children that count. They are stored on the
    /// tree, not in this animator, so animators sharing a controller overwrite each other's and
    /// must refresh them before reading.
    /// </summary>
    void Weights(Motion m)
    {
        if (m is not BlendTree t) return;
        t.ComputeWeights(Value(t.blendParameter), t.blendType == BlendTreeType.Simple1D ? 0f : Value(t.blendParameterY));
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) if (t._w[i] > 0f) Weights(ch[i].motion);
    }

    /// <summary>
    /// Fires at most one transition per layer and call, the first in list order whose conditions
    /// hold. Any-state transitions go first and can interrupt a running fade; a state's own
    /// transitions wait until none is running.
    /// </summary>
    void CheckTransitions(ref LayerRt rt, AnimatorControllerLayer def, int layer)
    {
        var any = def.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var tr = any[i];
            int dest = tr.destinationState.index;
            // During a fade the target is compared, not the state being left. A condition that
            // stays true thus does not restart the same fade every frame.
            if (!tr.canTransitionToSelf && (rt.next >= 0 ? rt.next == dest : rt.cur == dest)) continue;
            if (!Conditions(tr, ref rt, def)) continue;
            Fire(ref rt, tr, layer);
            return;
        }
        if (rt.next >= 0) return;
        var list = def.states[rt.cur].transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var tr = list[i];
            if (!Conditions(tr, ref rt, def)) continue;
            Fire(ref rt, tr, layer);
            return;
        }
    }

    /// <summary>
    /// True when the exit time, if used, has been reached and every condition holds. The exit time
    /// is measured on the current state, also for any-state transitions.
    /// </summary>
    bool Conditions(AnimatorStateTransition tr, ref LayerRt rt, AnimatorControllerLayer def)
    {
        if (tr.hasExitTime)
        {
            float t = rt.curTime, et = tr.exitTime;
            bool loops = def.states[rt.cur].motion?.isLooping ?? false;
            // In a looping state an exit time below 1 applies to each pass. Otherwise it counts
            // from the start, so 2.5 means after two and a half passes.
            if (et < 1f && loops)
            {
                float f = t - MathF.Floor(t), pf = rt.curPrev - MathF.Floor(rt.curPrev);
                bool wrapped = MathF.Floor(t) > MathF.Floor(rt.curPrev);
                // The second case catches a frame that steps over the exit point and the loop end
                // together: with exit time 0.9, going from 0.85 to 1.05 leaves a fraction of 0.05
                // but still passed 0.9.
                if (!(f >= et || (wrapped && pf < et))) return false;
            }
            else if (t < et) return false;
        }
        else if (tr.conditions.Count == 0) return false;
        var conds = tr.conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            // A condition hash of 0 means it was not filled in, so the name is hashed here. An
            // unknown parameter fails the whole transition.
            if (!_paramByHash.TryGetValue(c.hash != 0 ? c.hash : StringToHash(c.parameter), out int p)) return false;
            float v = _values[p];
            // Equality allows a difference below 0.0001, because all values are floats.
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(ref LayerRt rt, AnimatorStateTransition tr, int layer)
    {
        // Triggers are consumed before OnStateEnter runs, so one that a behaviour sets there
        // survives for the next test.
        foreach (var c in tr.conditions)
            if (_paramByHash.TryGetValue(c.hash != 0 ? c.hash : StringToHash(c.parameter), out int p) && _types[p] == AnimatorControllerParameterType.Trigger) _values[p] = 0f;
        // Taken before StartTransition, which may replace curLen when it interrupts a fade. A
        // relative duration of 0.25 in a 0.8 s state gives 0.2 s.
        float seconds = tr.hasFixedDuration ? tr.duration : tr.duration * rt.curLen;
        StartTransition(ref rt, tr.destinationState.index, seconds, tr.offset);
        // The target has not been advanced yet, so its length and blend weights are prepared here
        // for use in this same frame.
        if (rt.next >= 0) rt.nextLen = Length(tr.destinationState);
        Entered(layer, tr.destinationState.index);
    }

    /// <summary>
    /// Turns passes into seconds within the clip. A looping clip takes the fraction, so 2.25 and
    /// -0.75 both land at a quarter; others hold their first or last frame outside 0..1.
    /// </summary>
    static float ClipTime(AnimationClip c, float nt)
    {
        if (c.loop) { float f = nt - MathF.Floor(nt); return f * c.length; }
        return Mathf.Clamp01(nt) * c.length;
    }

    /// <summary>
    /// Weights multiply on the way down: a state at 0.75 with a child at 0.4 adds its clip at 0.3.
    /// Each child's timeScale stretches the time it receives.
    /// </summary>
    void Sample(PoseBuffer pose, Motion m, float nt, float weight)
    {
        if (weight <= 0f) return;
        if (m is AnimationClip c) { pose.AddClip(c, ClipTime(c, nt), weight); return; }
        if (m is BlendTree t)
            for (int i = 0; i < t.children.Count; i++)
                if (t._w[i] > 0f) Sample(pose, t.children[i].motion, nt * t.children[i].timeScale, weight * t._w[i]);
    }

    /// <summary>
    /// Walks the tree like Sample but passes unwrapped start and end times, so a span across a loop
    /// end reaches RootDelta whole. Results are added by weight to the running totals.
    /// </summary>
    static void Root(Motion m, float from, float to, float weight, ref Vector3 dp, ref float dyaw)
    {
        if (weight <= 0f) return;
        if (m is AnimationClip c)
        {
            if (!c.hasRootMotion) return;
            c.RootDelta(from * c.length, to * c.length, out var p, out var y);
            dp += p * weight; dyaw += y * weight;
            return;
        }
        if (m is BlendTree t)
            for (int i = 0; i < t.children.Count; i++)
                if (t._w[i] > 0f) Root(t.children[i].motion, from * t.children[i].timeScale, to * t.children[i].timeScale, weight * t._w[i], ref dp, ref dyaw);
    }

    // Events come from the clip that dominates a state, so blended cycles do not call twice.
    void Events(Motion m, float from, float to)
    {
        // Follows the heaviest child at each level down to one clip, scaling the span on the way;
        // on a tie the earlier child wins.
        while (m is BlendTree t && t.children.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < t.children.Count; i++) if (t._w[i] > t._w[best]) best = i;
            from *= t.children[best].timeScale; to *= t.children[best].timeScale;
            m = t.children[best].motion;
        }
        // An empty or backward span calls nothing, so events stay silent while paused or playing
        // in reverse.
        if (m is AnimationClip c && c.events.Count > 0 && to > from)
            AnimationEvents.Fire(gameObject, c, from * c.length, to * c.length, this);
    }

    /// <summary>
    /// Turns the frame's local movement into world space and either hands it to OnAnimatorMove or
    /// applies it. The public delta properties are set first because handlers read them.
    /// </summary>
    void DeliverRootMotion(Vector3 localDp, float dyaw, float dt)
    {
        var tr = transform;
        Quaternion rot = tr.rotation;
        deltaPosition = Vector3.Transform(localDp, rot);
        // The turn is about the object's own up axis, expressed in world space.
        deltaRotation = dyaw == 0f ? Quaternion.Identity : Quat.AngleAxis(dyaw, Vector3.Transform(Vector3.UnitY, rot));
        velocity = dt > 0f ? deltaPosition / dt : Vector3.Zero;
        var comps = _go._components;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Handles(Phase.AnimatorMove)) continue;
            // Marked before the enabled check, so a disabled handler is not called but still keeps
            // the built-in movement from being applied.
            handled = true;
            if (!b.isActiveAndEnabled) continue;
            try { b.OnAnimatorMove(); }
            catch (Exception e) { _go.Context.ReportException(e, b, "OnAnimatorMove"); }
        }
        if (handled || !applyRootMotion) return;
        if (localDp != Vector3.Zero) tr.position += deltaPosition;
        // The delta is a world-space turn, so it multiplies from the left of the old rotation.
        if (dyaw != 0f) tr.rotation = deltaRotation * rot;
    }
}

/// <summary>Calls clip events by name on an object, once per pass over their time.</summary>
internal static class AnimationEvents
{
    /// <summary>Fires events whose time lies in [from, to) of unwrapped clip time (or reaches the end of a clip that stops).</summary>
    public static void Fire(SceneObject go, AnimationClip c, float from, float to, EngineObject owner)
    {
        float len = c.length;
        var evs = c.events;
        if (!c.loop)
        {
            // Limiting both ends to the clip length makes the span empty once the clip has
            // stopped, so its events do not repeat.
            float a = MathF.Min(from, len), b = MathF.Min(to, len);
            for (int i = 0; i < evs.Count; i++)
            {
                float t = evs[i].time;
                // The half-open range alone would miss an event at the very end. In a 1 s clip,
                // going from 0.95 to 1.1 calls an event at 1.0; the next frame starts at 1.0 and
                // does not.
                if ((t >= a && t < b) || (t >= len && b >= len && a < len)) Call(go, evs[i], owner);
            }
            return;
        }
        // First and last pass the span touches. For a 1 s clip from 0.9 to 2.1 these are 0 and 2,
        // and an event at 0.5 is called once, at 1.5.
        int k0 = (int)MathF.Floor(from / len), k1 = (int)MathF.Floor(to / len);
        // After a very long step only the last five passes are checked, which bounds the number of
        // calls.
        if (k1 - k0 > 4) k0 = k1 - 4;
        for (int k = k0; k <= k1; k++)
            for (int i = 0; i < evs.Count; i++)
            {
                float t = k * len + evs[i].time;
                // The end is excluded because the next frame starts there, so an event on the
                // boundary is called once.
                if (t >= from && t < to) Call(go, evs[i], owner);
            }
    }

    static void Call(SceneObject go, AnimationEvent e, EngineObject owner)
    {
        // Checked for each event, since the handler of an earlier one may have destroyed the
        // object.
        if (go._destroyed || string.IsNullOrEmpty(e.functionName)) return;
        var comps = go._components;
        // Every enabled behaviour on the object is offered the call, not just the first that has
        // the method. The count is read again each turn because a handler may add or remove
        // components.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b._destroyed && b.isActiveAndEnabled) MethodCache.TryCall(b, e.functionName, e.parameter);
    }
}
