namespace Brickhaven.Game.Vehicles;

/// <summary>
/// What a traffic or chasing car decides each frame: the obstacle feelers' pushes and speed, backing out of
/// a blockage, throttle and steering, and the way along the road nodes (lanes, crossings, red lights).
/// It writes the car's <see cref="AIVehicle.AIAccel"/>, <see cref="AIVehicle.AISteer"/> and
/// <see cref="AIVehicle.AIBrake"/>, which the driving model reads.
/// </summary>
internal sealed class TrafficDriver
{
    /// <summary>Distance at which the feelers' sideways push is zero, and the push of an obstacle ahead.</summary>
    const float PushRange = 10f, FrontPush = 5f;
    /// <summary>Speed (driving-model units) above which a sideways obstacle slows the car.</summary>
    const float SlowAbove = 10f;
    /// <summary>A feeler hit this close starts backing out.</summary>
    const float TooClose = 0.5f;
    /// <summary>How long a backing car brakes first, and how long it must be clear before it drives on.</summary>
    const float BrakeBeforeReverse = 3f, ClearBeforeResume = 1f;
    /// <summary>How close the camera may come to the nose before the car brakes.</summary>
    const float PersonNear = 5f;
    /// <summary>A follower closing on the car ahead faster than this (speed units) brakes.</summary>
    const float FollowMargin = 2f;
    /// <summary>Steering limit in degrees, and the lane band's inner edge and outer limit on two-way roads.</summary>
    const float MaxAngle = 65f, TwoWayInner = 3f, BandLimit = 20f;

    /// <summary>Seconds a car may push without moving before it counts as blocked, and how long it then stays blocked.</summary>
    const float StallSeconds = 2f, StallBlock = BrakeBeforeReverse + 1.5f;

    readonly AIVehicle _car;
    readonly ObstacleFeelers _feelers = new();
    float _stalled, _blindBlock;

    public TrafficDriver(AIVehicle car) => _car = car;

    public ObstacleFeelers Feelers => _feelers;

    public void Drive(float dt)
    {
        var c = _car;
        // Last frame's hold (a red light, a queue, someone at the nose): a car held still is not stuck.
        bool held = c.AIBrake || c.trafficStop;
        // 1.
        c.AIBrake = false;
        c.trafficStop = false;
        c.currentFwdSpeed = c.forwardSpeed;
        c.raycastSteer = Mathf.SmoothStep(c.raycastSteer, 0f, 10f * dt);

        // 2. Obstacle feelers.
        _feelers.Update(c, Time.time);
        float leftPush = 0f, rightPush = 0f;
        bool anyHit = false;
        for (int i = 0; i < ObstacleFeelers.Count; i++)
        {
            if (!_feelers.Live(i)) continue;
            anyHit = true;
            float d = _feelers.distance[i];
            var side = ObstacleFeelers.SideOf(i);
            switch (side)
            {
                case ObstacleFeelers.Side.Left:
                    if (c.vehicleSpeed > SlowAbove) c.currentFwdSpeed -= 1f;
                    leftPush = PushRange - d;
                    break;
                case ObstacleFeelers.Side.Right:
                    if (c.vehicleSpeed > SlowAbove) c.currentFwdSpeed -= 1f;
                    rightPush = d - PushRange;
                    break;
                case ObstacleFeelers.Side.Front:
                    // Traffic going the same way is followed, not swerved round: the swerve that clears a
                    // parked car or a person would send every queue onto the pavement.
                    var ahead = _feelers.other[i];
                    if (Follows(c, ahead))
                    {
                        if (d < 5f * c.rayCastLentgh || ahead!.vehicleSpeed + FollowMargin < c.vehicleSpeed) c.AIBrake = true;
                    }
                    else leftPush = FrontPush;
                    break;
                case ObstacleFeelers.Side.Back:
                    if (c.vehicleSpeed > 0f) c.AIBrake = true;
                    break;
            }
            if (side != ObstacleFeelers.Side.Back && d < TooClose && !c.RearGear)
            {
                c.waitingTime = Rng.Range(0.5f, 1f);
                if (c.horn != null) c.horn.Play();
                c.RearGear = true;
            }
            var other = _feelers.other[i];
            if (other != null && other.IsAlive && other.trafficStop && MathF.Abs(Quaternion.Dot(c.transform.rotation, other.transform.rotation)) > 0.5f)
                c.AIBrake = other.AIBrake;
        }

        // A car pressed against something its feelers pass either side of (a thin pole at a corner of
        // the bonnet) would stand there for ever: it backs out as if a feeler had touched it.
        if (Stalled(dt, held) && !c.RearGear)
        {
            c.waitingTime = Rng.Range(0.5f, 1f);
            if (c.horn != null) c.horn.Play();
            c.RearGear = true;
            _blindBlock = StallBlock;
        }
        if (_blindBlock > 0f)
        {
            if (c.RearGear && c.waitingTime <= 0f) _blindBlock -= dt;
            anyHit = true;
        }

        // 3. Someone right at the nose.
        var from = c.raycastPoint != null ? c.raycastPoint : c.transform;
        if (c.player != null && Vector3.DistanceSquared(c.player.position, from.position) < PersonNear * PersonNear) c.AIBrake = true;
        // The hero pulling its door open: the driver does not drive off with him half in.
        if (c.HeroGettingIn) c.AIBrake = true;

        // 4. Backing out: wait, brake while blocked, reverse once braked long enough, resume when clear.
        if (c.RearGear)
        {
            if (c.waitingTime > 0f) c.waitingTime = MathF.Max(0f, c.waitingTime - dt);
            else if (anyHit)
            {
                c.stopTimer = Mathf.MoveTowards(c.stopTimer, BrakeBeforeReverse, dt);
                if (c.stopTimer < BrakeBeforeReverse) c.AIBrake = true;
                c.hittingTimer = 0f;
            }
            else
            {
                c.hittingTimer = Mathf.MoveTowards(c.hittingTimer, ClearBeforeResume, dt);
                if (c.hittingTimer >= ClearBeforeResume) { c.stopTimer = 0f; c.RearGear = false; }
            }
        }

        // 5. Throttle.
        if (!c.AIBrake && !c.RearGear) c.AIAccel = c.currentFwdSpeed / 50f;
        else c.AIAccel = c.stopTimer >= BrakeBeforeReverse ? c.currentFwdSpeed / -100f : 0f;

        // 6. Steering.
        c.raycastSteer = Mathf.SmoothStep(c.raycastSteer, (leftPush + rightPush) * 50f, 5f * dt);
        c.AISteer = Mathf.SmoothStep(c.AISteer, c.RearGear ? c.targetAngle / -40f : c.targetAngle / 60f, c.steerSpeed / 3f);

        // 7. The way, then the angle to the next node.
        FollowPath();
        if (c.vehicleStatus != VehicleStatus.EmptyOn && c.nextNode != null)
        {
            c.relativeTarget = c.transform.InverseTransformPoint(c.nextNode.position);
            float angle = MathF.Atan2(c.relativeTarget.X + c.widthDistance, c.relativeTarget.Z) * Mathf.Rad2Deg + c.raycastSteer;
            c.targetAngle = Math.Clamp(angle, -MaxAngle, MaxAngle);
        }
        // A car that has lost its way (a missing node) stands still rather than wander.
        if (c.nextNode == null || !c.nextNode.gameObject.IsAlive) { c.AIAccel = 0f; c.AIBrake = true; }
    }

    /// <summary>Throttle asked for, no brake, and the car has not moved for a while.</summary>
    bool Stalled(float dt, bool held)
    {
        var c = _car;
        bool pushing = c.AIAccel > 0f && !held && !c.RearGear && c.vehicleSpeed < 1f;
        _stalled = pushing ? _stalled + dt : 0f;
        if (_stalled < StallSeconds) return false;
        _stalled = 0f;
        return true;
    }

    /// <summary>A car ahead that drives (or waits in traffic) the same way as this one.</summary>
    static bool Follows(AIVehicle c, AIVehicle? ahead)
    {
        if (ahead == null || !ahead.IsAlive || ahead.vehicleStatus is not (VehicleStatus.AI or VehicleStatus.ChasePlayer or VehicleStatus.Player)) return false;
        if (ahead.status != null && ahead.status.hp <= 0f) return false;
        if (ahead.vehicleSpeed < 1f && !ahead.AIBrake && !ahead.trafficStop) return false;
        return Vector3.Dot(c.transform.forward, ahead.transform.forward) > 0.5f;
    }

    void FollowPath()
    {
        var c = _car;
        var cur = c.currentNode;
        if (cur == null || !cur.gameObject.IsAlive) return;
        var from = c.raycastPoint != null ? c.raycastPoint : c.transform;
        var next = c.nextNode;
        if (next != null && next.gameObject.IsAlive && !ReferenceEquals(next, cur)
            && Vector3.DistanceSquared(from.position, next.position) < c.nextNodeDistance * c.nextNodeDistance)
        {
            c.currentNode = cur = next;
        }

        var node = NodeOf(cur);
        bool chaser = c.vehicleStatus == VehicleStatus.ChasePlayer;
        // Chasers keep their target: no exits chosen for them, no lanes.
        var crossing = node != null && !chaser ? node.Crossing : null;
        if (crossing != null)
        {
            c.waysControl = crossing;
            if (!c.waysActive)
            {
                RandomWay(crossing);
                c.waysActive = true;
            }
        }
        else
        {
            c.waysActive = false;
            c.nodeComponenet = node;
            if (node != null)
            {
                WidthDistanceRefresh(node);
                if (Node.Opposite(node.nodeState, c.myStatue) && node.trafficMode != TrafficMode.Go)
                {
                    c.trafficStop = true;
                    c.AIBrake = true;
                    c.currentFwdSpeed = -1f;
                }
                if (!chaser)
                {
                    if (c.wayMove == WayMove.Left) c.nextNode = node.previousNode;
                    else if (c.wayMove == WayMove.Right) c.nextNode = node.nextNode;
                }
            }
        }
        c.lastNode = cur;
    }

    /// <summary>Picks an exit of a crossing other than the road the car came in by.</summary>
    void RandomWay(WaysControl wc)
    {
        var c = _car;
        int ways = Math.Clamp(wc.ways, 0, 4);
        int pick = -1;
        if (ways == 1) pick = Exit(wc, 0) != null ? 0 : -1;
        else if (ways > 1)
        {
            // A few random draws, as the choice is meant to be; then the first exit that is not the way back.
            for (int t = 0; t < 16 && pick < 0; t++)
            {
                int k = Rng.Range(0, ways);
                var e = Exit(wc, k);
                if (e != null && !ReferenceEquals(e, c.lastNode)) pick = k;
            }
            for (int k = 0; k < ways && pick < 0; k++)
            {
                var e = Exit(wc, k);
                if (e != null && !ReferenceEquals(e, c.lastNode)) pick = k;
            }
        }
        if (pick < 0) return;
        var exit = Exit(wc, pick)!;
        c.randomWays = pick + 1;
        c.oneWay = ExitMode(wc, pick) == 0;
        var exitNode = NodeOf(exit);
        c.wayMove = exitNode != null && exitNode._number > 1 ? WayMove.Left : WayMove.Right;
        if (exitNode != null) c.myStatue = exitNode.nodeState;
        c.maxWidthDistance -= 0.1f;
        var last = c.lastNode != null ? NodeOf(c.lastNode) : null;
        if (last != null) WidthDistanceRefresh(last);
        c.nextNode = exit;
    }

    static Transform? Exit(WaysControl wc, int k)
    {
        var t = k switch { 0 => wc.way1, 1 => wc.way2, 2 => wc.way3, _ => wc.way4 };
        return t != null && t.gameObject.IsAlive ? t : null;
    }

    static int ExitMode(WaysControl wc, int k) => k switch { 0 => wc.way1Mode, 1 => wc.way2Mode, 2 => wc.way3Mode, _ => wc.way4Mode };

    /// <summary>
    /// The lateral offset keeps to the lane band of the road: right of the centre line on two-way roads,
    /// anywhere across a one-way road. A new offset is drawn only when the band changes.
    /// </summary>
    void WidthDistanceRefresh(Node node)
    {
        var c = _car;
        float w = node.widthDistance;
        float lo = c.oneWay ? -w : TwoWayInner, hi = c.oneWay ? w : Math.Clamp(w, TwoWayInner, BandLimit);
        if (hi == c.maxWidthDistance) return;
        c.minWidthDistance = lo;
        c.maxWidthDistance = hi;
        c.widthDistance = Rng.Range(lo, hi);
    }

    // Node components by transform, looked up once per transform a car meets.
    Transform? _lastT;
    Node? _lastN;
    Node? NodeOf(Transform t)
    {
        if (ReferenceEquals(t, _lastT)) return _lastN;
        _lastT = t;
        _lastN = t.gameObject.GetComponent<Node>();
        return _lastN;
    }
}
