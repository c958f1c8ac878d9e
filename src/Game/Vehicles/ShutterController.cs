namespace Brickhaven.Game.Vehicles;

/// <summary>
/// A garage shutter that rolls up while a vehicle stands in its trigger and rolls down after. The trigger's
/// own position is what is compared with the end points, so the shutter keeps easing toward its target for
/// as long as the condition holds.
/// </summary>
public class ShutterController : Behaviour
{
    public Transform? shutter;
    public Transform? startPosition, EndPosition;
    /// <summary>Fraction of the remaining way covered per second.</summary>
    public float speed = 1f;
    public bool isClose;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.gameObject.tag != "vehicle_collider") return;
        isClose = false;
        if (shutter == null || EndPosition == null) return;
        if (transform.position != EndPosition.position)
            shutter.position = Vec3.Lerp(shutter.position, EndPosition.position, speed * Time.deltaTime);
    }

    protected override void OnTriggerExit(Collider other) => isClose = true;

    protected override void Update()
    {
        if (!isClose || shutter == null || startPosition == null) return;
        if (transform.position != startPosition.position)
            shutter.position = Vec3.Lerp(shutter.position, startPosition.position, speed * Time.deltaTime);
        else isClose = false;
    }
}
