namespace Brickhaven.Game.Player;

/// <summary>
/// Climbing over the top of a wall: the hero's hands are on the edge, so he is lifted up onto the roof
/// and a step in, along the climb-over animation, before his on-foot controls come back.
/// </summary>
internal sealed class RopeVault
{
    /// <summary>How high above his feet an edge may be, how far in he steps, and how long it takes.</summary>
    public const float MaxRise = 2.6f, StepIn = 0.55f, Duration = 0.8f;

    readonly RopeThrowController _owner;
    readonly RigidBody? _body;
    Coroutine? _run;

    public bool active { get; private set; }

    public RopeVault(RopeThrowController owner, RigidBody? body) { _owner = owner; _body = body; }

    /// <summary>Starts the lift when there is a roof to climb onto just ahead; false when there is none.</summary>
    public bool Begin()
    {
        var t = _owner.transform;
        var ahead = t.position + t.forward * (StepIn + 0.35f);
        if (!Physics.Raycast(ahead + Vector3.UnitY * (MaxRise + 0.5f), -Vector3.UnitY, out var roof, MaxRise + 0.6f, _owner.layer, QueryTriggerInteraction.Ignore))
            return false;
        float rise = roof.point.Y - t.position.Y;
        if (rise < -0.5f || rise > MaxRise || roof.normal.Y < 0.7f) return false;
        Stop();
        active = true;
        _run = _owner.StartCoroutine(Lift(t.position, roof.point + Vector3.UnitY * 0.02f));
        return true;
    }

    public void Stop()
    {
        if (_run != null) _owner.StopCoroutine(_run);
        _run = null;
        if (!active) return;
        active = false;
        if (_body != null) _body.isKinematic = false;
    }

    IEnumerator Lift(Vector3 from, Vector3 top)
    {
        if (_body != null) { _body.isKinematic = true; _body.velocity = Vector3.Zero; }
        var t = _owner.transform;
        var forward = t.forward.Flat().Normalized();
        var edge = new Vector3(from.X, top.Y, from.Z);
        var inside = top + forward * 0.1f;
        for (float s = 0f; s < Duration; s += Time.deltaTime)
        {
            // Up the face first (hands pulling), then the knee over and the step in.
            float u = s / Duration;
            float up = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01(u / 0.6f));
            float over = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((u - 0.45f) / 0.55f));
            t.position = Vector3.Lerp(Vector3.Lerp(from, edge, up), inside, over);
            yield return null;
        }
        t.position = inside;
        _run = null;
        active = false;
        if (_body != null) { _body.isKinematic = false; _body.velocity = Vector3.Zero; }
        _owner.VaultDone();
    }
}
