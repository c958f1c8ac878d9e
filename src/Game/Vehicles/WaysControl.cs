namespace Brickhaven.Game.Vehicles;

/// <summary>
/// A crossing: up to four exit nodes and timed traffic phases. Each phase is a bit mask of the exits
/// (bit w-1 for exit w) that may go while the phase is green.
/// </summary>
public class WaysControl : Behaviour
{
    /// <summary>Number of exits in use.</summary>
    public int ways = 1;
    /// <summary>Traffic lights on.</summary>
    public bool TCActive;
    /// <summary>Run the phases even when the player is far away.</summary>
    public bool isAutoMove;
    /// <summary>Current phase, 1-based.</summary>
    public int TrafficNumber = 1;
    public int[] trafficNumbers = new int[3];
    /// <summary>Green time of a phase in seconds.</summary>
    public float TrafficTime = 10f;
    /// <summary>Number of phases.</summary>
    public int TrafficWays = 2;
    public Transform? way1, way2, way3, way4;
    /// <summary>1 for an exit onto a two-way road, 0 for a one-way road.</summary>
    public int way1Mode, way2Mode, way3Mode, way4Mode = 1;
    public string[] trafficMode = { "Way1", "Way2", "Way3", "Way4" };
    public float TrafficTimer;
    public float TrafficWaitTimer = 3f;
    public float stopDistance = 4f;
    public Node?[] waysConnected = new Node?[4];

    const float ActiveDistance = 300f;
    const float WaitTime = 3f;

    protected override void Awake()
    {
        SetKind(way1, way1Mode);
        SetKind(way2, way2Mode);
        SetKind(way3, way3Mode);
        SetKind(way4, way4Mode);
    }

    static void SetKind(Transform? way, int wayMode)
    {
        var n = way != null ? way.GetComponent<Node>() : null;
        if (n != null) n.mode = wayMode == 1 ? "TwoWay" : "OnWay";
    }

    protected override void Start()
    {
        waysConnected[0] = way1 != null ? way1.GetComponent<Node>() : null;
        waysConnected[1] = way2 != null ? way2.GetComponent<Node>() : null;
        waysConnected[2] = way3 != null ? way3.GetComponent<Node>() : null;
        waysConnected[3] = way4 != null ? way4.GetComponent<Node>() : null;
        TrafficWaitTimer = WaitTime;
        if (TCActive)
        {
            TrafficTimer = TrafficTime;
            ApplyPhase();
        }
    }

    protected override void Update()
    {
        if (!TCActive) return;
        if (!isAutoMove)
        {
            var player = AIContoller.manager != null ? AIContoller.manager.player : null;
            if (player == null || Vector3.DistanceSquared(player.position, transform.position) > ActiveDistance * ActiveDistance) return;
        }
        float dt = Time.deltaTime;
        if (TrafficTimer > 0f) TrafficTimer = MathF.Max(0f, TrafficTimer - dt);
        else if (TrafficWaitTimer > 0f) TrafficWaitTimer = MathF.Max(0f, TrafficWaitTimer - dt);
        else
        {
            TrafficNumber = TrafficNumber >= TrafficWays ? 1 : TrafficNumber + 1;
            TrafficTimer = TrafficTime;
            TrafficWaitTimer = WaitTime;
        }
        ApplyPhase();
    }

    /// <summary>Writes the current phase into the exit nodes' traffic modes.</summary>
    public void ApplyPhase()
    {
        bool waiting = TrafficTimer <= 0f && TrafficWaitTimer > 0f;
        int phases = Math.Min(TrafficWays, trafficNumbers.Length);
        for (int p = 0; p < phases; p++)
        {
            int mask = trafficNumbers[p];
            for (int w = 0; w < 4; w++)
            {
                if ((mask & (1 << w)) == 0) continue;
                var n = waysConnected[w];
                if (n == null) continue;
                n.trafficNode = true;
                if (waiting) n.trafficMode = TrafficMode.Wait;
                else n.trafficMode = p + 1 == TrafficNumber ? TrafficMode.Go : TrafficMode.Stop;
            }
        }
    }
}
