using System.Numerics;

namespace Brickhaven.Engine.Animation;

/// <summary>
/// Bone bindings of one animated root and the scratch arrays poses are blended in. Bones are found by
/// name once; per-frame sampling, blending and writing allocate nothing.
/// </summary>
internal sealed class PoseBuffer
{
    readonly Transform _root;
    readonly Dictionary<string, int> _slotOf = new();
    readonly Dictionary<AnimationClip, int[]> _clipSlots = new(ReferenceEqualityComparer.Instance);
    Transform?[] _bones = new Transform?[16];
    Quaternion[] _restRot = new Quaternion[16];
    Vector3[] _restPos = new Vector3[16];
    Quaternion[] _outRot = new Quaternion[16], _accRot = new Quaternion[16];
    Vector3[] _outPos = new Vector3[16], _accPos = new Vector3[16];
    float[] _accRotW = new float[16], _accPosW = new float[16];
    bool[] _touched = new bool[16], _layerTouched = new bool[16];
    int _count;

    public PoseBuffer(Transform root) { _root = root; }

    /// <summary>Finds the bones a clip drives and records their rest pose.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_clipSlots.TryGetValue(clip, out var map)) return map;
        map = new int[clip.curves.Count];
        for (int i = 0; i < map.Length; i++) map[i] = Slot(clip.curves[i].bone);
        _clipSlots[clip] = map;
        return map;
    }

    int Slot(string bone)
    {
        if (_slotOf.TryGetValue(bone, out var s)) return s;
        var t = _root.name == bone ? _root : _root.FindDeep(bone);
        if (t == null) { _slotOf[bone] = -1; return -1; }
        if (_count == _bones.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _bones, n); Array.Resize(ref _restRot, n); Array.Resize(ref _restPos, n);
            Array.Resize(ref _outRot, n); Array.Resize(ref _accRot, n); Array.Resize(ref _outPos, n); Array.Resize(ref _accPos, n);
            Array.Resize(ref _accRotW, n); Array.Resize(ref _accPosW, n); Array.Resize(ref _touched, n); Array.Resize(ref _layerTouched, n);
        }
        s = _count++;
        _bones[s] = t;
        _restRot[s] = t.localRotation;
        _restPos[s] = t.localPosition;
        _slotOf[bone] = s;
        return s;
    }

    /// <summary>Forgets the bindings so the next use finds bones again and takes their current pose as rest.</summary>
    public void Clear()
    {
        _slotOf.Clear(); _clipSlots.Clear();
        Array.Clear(_bones, 0, _count);
        _count = 0;
    }

    /// <summary>Puts the bones back in the pose they had when bound.</summary>
    public void RestoreRest()
    {
        for (int i = 0; i < _count; i++) _bones[i]?.SetLocalPositionAndRotation(_restPos[i], _restRot[i]);
    }

    /// <summary>Bones in a layer mask: the named bones and everything below them.</summary>
    public bool[] MaskFor(string[]? names)
    {
        var m = new bool[Math.Max(_count, 1)];
        if (names == null) { Array.Fill(m, true); return m; }
        for (int i = 0; i < _count; i++)
            for (var t = _bones[i]; t != null && t != _root.parent; t = t.parent)
                if (Array.IndexOf(names, t.name) >= 0) { m[i] = true; break; }
        return m;
    }

    /// <summary>Starts a frame: every bone at rest (animators) or as it is (legacy players).</summary>
    public void BeginFrame(bool fromRest)
    {
        for (int i = 0; i < _count; i++)
        {
            if (fromRest) { _outRot[i] = _restRot[i]; _outPos[i] = _restPos[i]; }
            else if (_bones[i] is { } b) { _outRot[i] = b.localRotation; _outPos[i] = b.localPosition; }
            _touched[i] = fromRest;
        }
    }

    public void BeginLayer()
    {
        Array.Clear(_accRotW, 0, _count); Array.Clear(_accPosW, 0, _count);
        Array.Clear(_layerTouched, 0, _count);
    }

    /// <summary>Adds a clip sampled at a time (seconds within the clip) to the layer with a weight.</summary>
    public void AddClip(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0f) return;
        var map = Bind(clip);
        var curves = clip.curves;
        for (int i = 0; i < map.Length; i++)
        {
            int s = map[i];
            if (s < 0) continue;
            var c = curves[i];
            if (c.hasRotation)
            {
                Quaternion q = c.SampleRotation(time);
                Quaternion reference = _accRotW[s] > 0f ? _accRot[s] : _restRot[s];
                if (Quaternion.Dot(q, reference) < 0f) q = -q;
                if (_accRotW[s] == 0f) _accRot[s] = q * weight; else _accRot[s] += q * weight;
                _accRotW[s] += weight;
                _layerTouched[s] = true;
            }
            if (c.hasPosition)
            {
                Vector3 p = c.SamplePosition(time);
                if (c.relativePosition) p += _restPos[s];
                if (_accPosW[s] == 0f) _accPos[s] = p * weight; else _accPos[s] += p * weight;
                _accPosW[s] += weight;
                _layerTouched[s] = true;
            }
        }
    }

    /// <summary>Blends the layer over what is below it; bones the layer barely covers keep the lower pose.</summary>
    public void EndLayer(float layerWeight, bool[]? mask)
    {
        if (layerWeight <= 0f) return;
        for (int s = 0; s < _count; s++)
        {
            if (!_layerTouched[s] || (mask != null && s < mask.Length && !mask[s])) continue;
            float rw = _accRotW[s];
            if (rw > 0f)
            {
                Quaternion q = Quaternion.Normalize(_accRot[s]);
                float w = layerWeight * MathF.Min(1f, rw);
                _outRot[s] = w >= 0.9999f ? q : Quaternion.Slerp(_outRot[s], q, w);
            }
            float pw = _accPosW[s];
            if (pw > 0f)
            {
                Vector3 p = _accPos[s] / pw;
                float w = layerWeight * MathF.Min(1f, pw);
                _outPos[s] = Vector3.Lerp(_outPos[s], p, w);
            }
            _touched[s] = true;
        }
    }

    public void Write()
    {
        for (int i = 0; i < _count; i++)
        {
            if (!_touched[i]) continue;
            var b = _bones[i];
            if (b == null || b.gameObject._destroyed) continue;
            if (b.localRotation != _outRot[i] || b.localPosition != _outPos[i]) b.SetLocalPositionAndRotation(_outPos[i], _outRot[i]);
        }
    }
}
