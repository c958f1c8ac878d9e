using Brickhaven.Game.Ai;
using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// A level of the fight mode: a crew of brawlers and fighters around the hero. A moment after the start
/// the crew is called on him (the brawlers come at once; fighters wait for the first blow); every one
/// that goes down counts as a kill, and the level is won when none is left standing.
/// </summary>
public class FightLevel : Behaviour
{
    public List<AICharacterControl> crew = new();
    /// <summary>Seconds before the crew comes at the hero.</summary>
    public float startDelay = 1.5f;
    public bool started;

    protected override void Start()
    {
        GlobalConstant.targetKill = crew.Count;
        GlobalConstant.totalKill = 0;
        Invoke(nameof(Begin), startDelay);
    }

    /// <summary>Calls the crew on the hero (called by name after the start delay).</summary>
    public void Begin()
    {
        started = true;
        foreach (var c in crew) if (c != null) c.RunOnFire();
    }

    protected override void Update()
    {
        int standing = 0;
        foreach (var c in crew) if (c != null && c.status != null && c.status.hp > 0f) standing++;
        GlobalConstant.totalKill = crew.Count - standing;
        if (standing == 0 && crew.Count > 0 && !GlobalConstant.isGameOver && !GlobalConstant.isGameSuccess)
            GlobalConstant.isGameSuccess = true;
    }
}
