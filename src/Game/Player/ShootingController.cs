namespace Brickhaven.Game.Player;

/// <summary>A test shooter: F fires a copy of <see cref="bulletPrefab"/> straight out of the main camera.</summary>
public class ShootingController : Behaviour
{
    public Template? bulletPrefab;
    public Transform? bulletSpawn;
    public float speed = 10f;
    /// <summary>How long a test bullet lives, seconds.</summary>
    public const float BulletLife = 2f;

    protected override void Start()
    {
        if (Camera.main is { } cam) bulletSpawn = cam.transform;
    }

    protected override void Update()
    {
        if (bulletPrefab == null || bulletSpawn == null || !Input.GetKeyDown(KeyCode.F)) return;
        var bullet = EngineObject.Instantiate(bulletPrefab, bulletSpawn.position, bulletSpawn.rotation);
        if (bullet.GetComponent<RigidBody>() is { } rb) rb.velocity = bullet.transform.TransformDirection(new Vector3(0f, 0f, speed));
        EngineObject.Destroy(bullet, BulletLife);
    }
}
