using Brickhaven.Game.State;
using Brickhaven.Game.Vehicles;

namespace Brickhaven.Game.Level;

/// <summary>What a mission point does behind the white screen: the controls it swaps, the interiors it opens and closes, the exercise it starts.</summary>
public partial class GuideText
{
    /// <summary>Zone numbers of the scene's control layout the points switch.</summary>
    public const int ZoneGuns = 6, ZoneDance = 13, ZoneExercise = 14;
    static readonly int[] s_mainZones = { 7, 8, 9, 10 };
    static readonly int[] s_actionZones = { 4, 5, 6, 7, 8, 9, 10, 12 };

    /// <summary>Runs 3 s after <see cref="FadeIn"/>, while the screen is white.</summary>
    public void FadeOut()
    {
        fadeInOut?.FadeOut();
        if (body != null) body.isKinematic = false;
        if (isMainControl)
        {
            if (Data.Instance.GetPurchaseGunsList().Length >= 1) Zone(ZoneGuns, true);
            foreach (int z in s_mainZones) Zone(z, true);
            Zone(ZoneDance, false);
        }
        if (isClubePoint)
        {
            GlobalConstant.isShootControlOn = false;
            foreach (int z in s_actionZones) Zone(z, false);
            Zone(ZoneDance, true);
        }
        if (isGymDoor) foreach (int z in s_actionZones) Zone(z, false);
        if (isGymDoor || isClubePoint) EnterInterior(isClubePoint ? clubInterior : GymInterior, club: isClubePoint);
        if (isGymDoorExit || isClubePointExit) LeaveInterior(isClubePointExit ? clubInterior : GymInterior, club: isClubePointExit);
        if (isExercisePoint) StartExercise();
        if (isExitDoor) LeaveHouse();
        if (isEnterDoor) EnterHouse();
    }

    void EnterInterior(SceneObject? interior, bool club)
    {
        gameObject.SetActive(false);
        MovePlayer(First(exercisePoint), turn: false);
        if (creatAI != null) creatAI.enabled = false;
        FreezeVehicles(true);
        interior?.SetActive(true);
        if (club) soundManager?.ClubePlay();
        Controller?.CompleteScene?.SetActive(false);
    }

    void LeaveInterior(SceneObject? interior, bool club)
    {
        gameObject.SetActive(false);
        MovePlayer(First(exercisePoint), turn: false);
        if (creatAI != null) creatAI.enabled = true;
        Controller?.CompleteScene?.SetActive(true);
        FreezeVehicles(false);
        interior?.SetActive(false);
        ActivateNext();
        PointArrow();
        if (club) soundManager?.GamePlay();
    }

    void StartExercise()
    {
        GlobalConstant.isShootControlOn = false;
        foreach (int z in s_actionZones) Zone(z, false);
        Zone(ZoneDance, false);
        Zone(ZoneExercise, true);
        touchControl?.SetStickActive(0, false);
        if (!isBicep && !isWeight && !isRunning) return;
        MovePlayer(First(exercisePoint), turn: true);
        if (isBicep) { playerAnim?.SetBool(s_exbicep, true); GlobalConstant.isBicepEquipment = true; }
        else if (isWeight) { playerAnim?.SetBool(s_exweight, true); GlobalConstant.isWeightEquipment = true; }
        else playerAnim?.SetBool(s_exrunning, true);
    }

    /// <summary>
    /// Out of the house. The city comes back as the active environment; it was only put away on the way in
    /// (destroying it, as the door once did, left no city to come back to).
    /// </summary>
    void LeaveHouse()
    {
        ActivateNext();
        gameObject.SetActive(false);
        houseInetrior?.SetActive(false);
        var gc = Controller;
        if (gc != null)
        {
            gc.CompleteScene = gc.openWorldHandler.enviorment;
            gc.CompleteScene?.SetActive(true);
        }
        MovePlayer(First(playerPosition), turn: false);
        foreach (var car in AllCars())
        {
            position = car.position + new Vector3(0f, CarLift, 0f);
            car.position = position;
            car.isKinematic = false;
        }
    }

    void EnterHouse()
    {
        ActivateNext();
        gameObject.SetActive(false);
        houseInetrior?.SetActive(true);
        FreezeVehicles(true);
        Controller?.CompleteScene?.SetActive(false);
        MovePlayer(First(playerPosition), turn: false);
    }

    /// <summary>
    /// Parked cars, and every other vehicle out in the city, hold still while the city is put away, so none
    /// falls through the missing ground.
    /// </summary>
    void FreezeVehicles(bool frozen)
    {
        foreach (var car in AllCars()) car.isKinematic = frozen;
    }

    IEnumerable<RigidBody> AllCars()
    {
        foreach (var c in cars) if (c != null && c.IsAlive) yield return c;
        foreach (var v in EngineObject.FindObjectsOfType<AIVehicle>())
        {
            var b = v.GetComponent<RigidBody>();
            if (b != null && !cars.Contains(b)) yield return b;
        }
    }

    static Transform? First(List<Transform> list) => list.Count > 0 ? list[0] : null;

    /// <summary>Puts the hero on a spot (and, for an exercise, facing its way), at rest.</summary>
    void MovePlayer(Transform? to, bool turn)
    {
        if (player == null || to == null) return;
        var heroBody = player.gameObject.GetComponent<RigidBody>();
        if (turn) player.SetPositionAndRotation(to.position, to.rotation);
        else player.position = to.position;
        if (heroBody != null)
        {
            heroBody.position = to.position;
            if (!heroBody.isKinematic) heroBody.velocity = Vector3.Zero;
        }
    }

    /// <summary>Shows (drawn and emitting) or hides (neither) the control with the scene's number.</summary>
    void Zone(int number, bool show)
    {
        if (touchControl == null || (uint)number >= (uint)zoneNames.Length || string.IsNullOrEmpty(zoneNames[number])) return;
        touchControl.SetZoneActive(zoneNames[number], show);
    }
}
