using Brickhaven.Game.Level;
using Brickhaven.Game.Player;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// A police officer riding in a chasing car: every few frames he measures how far the hero is, and when
/// the hero is close he fires his pistol and turns (upright) to face him; not once the hero has taken the car,
/// and not in the level's first seconds, which are the hero's head start to his own car.
/// </summary>
public class PoliceManHandlerInCar : Behaviour
{
    public Transform? target;
    public Quaternion targetlook;
    /// <summary>The officer's weapon (its launcher 0 fires); without one he only turns toward the hero.</summary>
    public WeaponController? weaponController;
    public float attackDistance = 10f;
    public float dist;
    /// <summary>Frames between two looks at the hero.</summary>
    public float interval = 3f;
    /// <summary>
    /// Seconds from the level's start in which he only turns to the hero: a chase begins with the police
    /// close by, and the walk to the car and the climb in (four seconds of it that the player cannot cut
    /// short) would otherwise see the car shot to pieces before it has moved.
    /// </summary>
    public float holdFireFirst = HeadStart;
    public const float HeadStart = 10f;

    protected override void Start()
    {
        var gc = GameController.Instance;
        if (gc != null) target = gc.MainPlayer;
    }

    protected override void Update()
    {
        if (GlobalConstant.isGameOver || target == null) return;
        int every = Math.Max(1, (int)interval);
        if (Time.frameCount % every != 0) return;
        dist = Vector3.Distance(transform.position, target.position);
        if (dist > attackDistance) return;
        // A hero who has taken this very car sits beside the officer: no shooting across the seats.
        if (target.root == transform.root) return;
        if (Time.timeSinceLevelLoad >= holdFireFirst) weaponController?.LaunchWeapon(0);
        transform.LookAt(target);
        targetlook = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
        transform.rotation = targetlook;
    }
}
