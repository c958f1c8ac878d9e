using Brickhaven.Game.State;

namespace Brickhaven.Game.Level;

/// <summary>
/// The live race ranking: more checkpoints passed ranks first; among equal counts the racer nearer to its
/// next node; equal counts and distances keep their order from the frame before. Every racer's
/// <see cref="InfoItem.postionItem"/> is written each frame. A race is lost once every rival has finished
/// and the player has not.
/// </summary>
public class PositionManager : Behaviour
{
    /// <summary>The racers: the rivals set in the scene, the player's added at start.</summary>
    public List<InfoItem> allBalls = new();
    /// <summary>The positions in ranking order.</summary>
    public List<int> indexList = new();

    protected override void Start()
    {
        var player = GameController.Instance != null ? GameController.Instance.racingModeHandler.infoItem : null;
        if (player != null && !allBalls.Contains(player)) allBalls.Add(player);
    }

    protected override void Update()
    {
        for (int i = allBalls.Count - 1; i >= 0; i--)
            if (allBalls[i] == null || !allBalls[i].IsAlive) allBalls.RemoveAt(i);
        Rank(allBalls);
        indexList.Clear();
        for (int i = 0; i < allBalls.Count; i++)
        {
            allBalls[i].postionItem = i + 1;
            indexList.Add(i + 1);
        }
        if (GlobalConstant.GameMode == GameMode.Race) LastPlace();
    }

    /// <summary>
    /// Orders the racers in place: checkpoints passed, high first, then distance to the next node, near
    /// first. An insertion sort: stable (ties keep their order), no allocation, and the order barely
    /// changes from one frame to the next.
    /// </summary>
    public static void Rank(List<InfoItem> racers)
    {
        for (int i = 1; i < racers.Count; i++)
        {
            var r = racers[i];
            int j = i - 1;
            while (j >= 0 && Ahead(r, racers[j])) { racers[j + 1] = racers[j]; j--; }
            racers[j + 1] = r;
        }
    }

    static bool Ahead(InfoItem a, InfoItem b)
        => a.crossCheckPointCounter != b.crossCheckPointCounter ? a.crossCheckPointCounter > b.crossCheckPointCounter : a.distance < b.distance;

    /// <summary>Every rival home before the player: he can only come last, and the race is lost.</summary>
    void LastPlace()
    {
        if (GlobalConstant.isGameSuccess || GlobalConstant.isGameOver) return;
        int rivals = 0;
        bool player = false;
        foreach (var r in allBalls)
        {
            if (r.isPlayer) { player = true; continue; }
            if (!r.isFinishedCross) return;
            rivals++;
        }
        if (player && rivals > 0) GlobalConstant.isGameOver = true;
    }
}
