namespace Brickhaven.Game.World;

/// <summary>
/// A shooting target board that goes down when hit (<see cref="isHit"/>, set by a barrel's blast or an explosive
/// shot's message): it tips back on its foot over a moment and stays down.
/// </summary>
public class TargetScript : Behaviour
{
    public bool isHit;
    /// <summary>How far it tips back (degrees) and how long it takes.</summary>
    public float fallAngle = 85f, fallSeconds = 0.35f;

    float _t, _half;
    Vector3 _foot;
    Quaternion _up;
    bool _falling;

    /// <summary>The message blasts send to what they reach.</summary>
    public void ApplyDamage(float amount) => isHit = true;

    protected override void Update()
    {
        if (!isHit || (_falling && _t >= fallSeconds)) return;
        if (!_falling)
        {
            _falling = true;
            _up = transform.rotation;
            var box = GetComponent<BoxCollider>();
            _half = box != null ? box.size.Y * 0.5f : 0.5f;
            _foot = transform.position - Vector3.Transform(new Vector3(0, _half, 0), _up);
        }
        _t = MathF.Min(fallSeconds, _t + Time.deltaTime);
        float k = _t / fallSeconds;
        // Falling speeds up as it goes over; the turn is about the board's own left-right axis at its foot.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitX, _up), fallAngle * Mathf.Deg2Rad * k * k);
        var rot = tilt * _up;
        transform.SetPositionAndRotation(_foot + Vector3.Transform(new Vector3(0, _half, 0), rot), rot);
    }
}
