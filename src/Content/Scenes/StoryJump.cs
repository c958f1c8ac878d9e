using System.Numerics;
using Brickhaven.Content.Tables;
using Brickhaven.Engine;
using Brickhaven.Game.Level;
using Brickhaven.Game.State;

namespace Brickhaven.Content.Scenes;

/// <summary>
/// Begins the story at a later step (the command line's <c>--mode 6 --level N</c>, for trying a step out): the
/// steps before count as done, the step's point is the one awake and the arrow's target, and the hero stands
/// by it (inside its interior, with the city put away, for an indoor step; by the story's cab for a step the
/// car must reach).
/// </summary>
public sealed class StoryJump : Behaviour
{
    public int step;
    public List<GuideText> points = new();
    public SceneObject? cab;

    protected override void Start()
    {
        var gc = GameController.Instance;
        var hero = gc?.MainPlayer;
        if (gc == null || hero == null || step <= 0 || step >= points.Count) return;
        foreach (var p in points) p.gameObject.SetActive(false);
        var goal = points[step];
        goal.gameObject.SetActive(true);
        if (gc.arrowManager != null) gc.arrowManager.target = goal.transform;
        var s = StoryTable.Steps[step];
        Vector3 at;
        if (s.Indoors)
        {
            var room = s.Place switch
            {
                StoryPlace.ClubFloor or StoryPlace.ClubExit => goal.clubInterior,
                StoryPlace.HouseSofa or StoryPlace.HouseExit => goal.houseInetrior,
                _ => goal.GymInterior,
            };
            room?.SetActive(true);
            foreach (var c in goal.cars) c.isKinematic = true;
            gc.CompleteScene?.SetActive(false);
            at = room != null ? room.transform.TransformPoint(Brickhaven.Content.City.CityBuilder.ArrivalSpot) : goal.transform.position;
        }
        else if (s.InVehicle && cab != null) at = cab.transform.position + cab.transform.TransformDirection(new Vector3(-2.6f, 0f, 0f));
        else at = goal.transform.position + new Vector3(0f, 0.15f, -5f);
        hero.position = at;
        var body = hero.gameObject.GetComponent<RigidBody>();
        if (body != null) body.position = at;
        Log.Info($"Story begins at step {step + 1}: {s.Name}");
    }
}
