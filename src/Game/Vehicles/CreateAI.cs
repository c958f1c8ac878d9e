using Brickhaven.Game.Ai;
using Brickhaven.Game.Level;

namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The spawner: puts traffic cars on road nodes out of the camera's view, chasing cars in chase levels and
/// pedestrians on the navigation mesh around its own position, up to the population manager's caps.
/// Every spawned object carries a <see cref="DestroyGameObject"/> that gives its slot back.
/// </summary>
public class CreateAI : Behaviour
{
    /// <summary>Layers searched for road nodes.</summary>
    public int nodeMask = Physics.AllLayers;
    /// <summary>Seconds between spawns of humans and traffic.</summary>
    public float InstantiateTime = 2f;
    public float vehicleTimer, humanTimer, vehicleChaseTimer;
    public bool createVehicles = true, createChaseVehicles, createHumans = true;
    /// <summary>The last spawned car and the template chosen for it.</summary>
    public SceneObject? AiVehicleCreated;
    public Template? AIVehicle;
    public float offsetDistance = 70f;
    /// <summary>1 or 2, drawn per spawned car on two-way roads.</summary>
    public int randomWay;
    public Quaternion tempRotate = Quaternion.Identity;
    public Vector3 relitivePos;
    /// <summary>Free space needed around a node for traffic.</summary>
    public float vehicleInstantiateRaduis = 70f;
    /// <summary>Search radius for chase spawns.</summary>
    public float vehicleChaseInstantiateRaduis = 70f;
    /// <summary>Radius of pedestrian spawn points.</summary>
    public float humanInstantiateRaduis = 200f;
    /// <summary>The last node searches.</summary>
    public readonly List<Node> selectedCollider = new(), selectedChaseCollider = new();

    /// <summary>Search radius for traffic nodes.</summary>
    public float vehicleSearchRadius = 100f;
    /// <summary>Free space needed around a node for a chaser.</summary>
    public float chaseFreeRadius = 15f;
    /// <summary>Delay between chase spawns.</summary>
    public const float ChaseInterval = 0.1f;
    /// <summary>How far from a random point the nearest navigation-mesh point may be.</summary>
    public const float NavSampleDistance = 100f;
    /// <summary>Random points tried per pedestrian spawn before it waits for the next turn.</summary>
    public int humanSpawnTries = 4;
    /// <summary>Layers the free-node test looks at (the vehicles' own layers are enough).</summary>
    public int vehicleMask = Physics.AllLayers;
    /// <summary>Layers a node's downward ray may land on.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;
    /// <summary>Width in metres of the ground a car spawned at a node may cover (length and sideways shift).</summary>
    public float spawnFootprint = 12f;
    /// <summary>The spawn centre follows the hero's camera.</summary>
    public bool followPlayer = true;

    readonly Plane[] _planes = new Plane[6];
    static readonly Collider[] s_overlap = new Collider[128];

    protected override void Update()
    {
        var m = AIContoller.manager;
        if (m == null) return;
        if (followPlayer && m.player != null) transform.position = m.player.position;
        float dt = Time.deltaTime;

        if (createHumans && m.humansPrefabs.Count > 0)
        {
            if (humanTimer <= 0f)
            {
                CeateAIHuman(m.humansPrefabs[Rng.Range(0, m.humansPrefabs.Count)]);
                humanTimer = InstantiateTime;
            }
            else humanTimer = MathF.Max(0f, humanTimer - dt);
        }

        if (createVehicles)
        {
            if (vehicleTimer <= 0f)
            {
                if (SearchNodes(m, vehicleSearchRadius, selectedCollider) && m.vehiclesPrefabs.Count > 0)
                {
                    _traffic.Start(selectedCollider);
                    vehicleTimer = InstantiateTime;
                }
            }
            else vehicleTimer = MathF.Max(0f, vehicleTimer - dt);
        }
        if (createVehicles) SpawnSome(m, _traffic, chase: false); else _traffic.Stop();

        if (createChaseVehicles)
        {
            if (vehicleChaseTimer <= 0f)
            {
                if (SearchNodes(m, vehicleChaseInstantiateRaduis, selectedChaseCollider) && m.vehiclesChasePrefabs.Count > 0)
                {
                    _chase.Start(selectedChaseCollider);
                    vehicleChaseTimer = ChaseInterval;
                }
            }
            else vehicleChaseTimer = MathF.Max(0f, vehicleChaseTimer - dt);
        }
        if (createChaseVehicles) SpawnSome(m, _chase, chase: true); else _chase.Stop();
    }

    /// <summary>
    /// The nodes a search found, worked through a few cars a frame: a car costs a millisecond or so to
    /// build, and a busy round at ten times the caps would otherwise make them all in one frame. A node's
    /// view test is made again when its turn comes, against the view of that frame.
    /// </summary>
    sealed class Round
    {
        public readonly List<Node> nodes = new();
        public int next;
        public void Start(List<Node> found) { nodes.Clear(); nodes.AddRange(found); next = 0; }
        public void Stop() { nodes.Clear(); next = 0; }
        public bool Done => next >= nodes.Count;
    }

    readonly Round _traffic = new(), _chase = new();
    /// <summary>Cars built at most per frame.</summary>
    public int spawnsPerFrame = 1;

    void SpawnSome(AIContoller m, Round round, bool chase)
    {
        if (round.Done) return;
        var cam = m.ViewCamera();
        if (cam != null) cam.GetFrustumPlanes(_planes);
        int made = 0;
        while (!round.Done && made < spawnsPerFrame)
        {
            var node = round.nodes[round.next++];
            if (node == null || !node.IsAlive) continue;
            if (cam != null && GeometryUtility.TestPlanesAABB(_planes, NodeBounds(node))) continue;
            int before = chase ? m.currentCahseVehicles : m.currentVehicles;
            if (chase) InstantiateChaseVehicle(node); else InstantiateVehicle(node);
            if ((chase ? m.currentCahseVehicles : m.currentVehicles) != before) made++;
        }
        if (round.Done) round.nodes.Clear();
    }

    /// <summary>The nodes within a radius whose bounds lie outside the camera's view; false when there are none.</summary>
    bool SearchNodes(AIContoller m, float radius, List<Node> found)
    {
        found.Clear();
        NodeGrid.Query(transform.position, radius, nodeMask, found);
        var cam = m.ViewCamera();
        if (cam != null)
        {
            cam.GetFrustumPlanes(_planes);
            for (int i = found.Count - 1; i >= 0; i--)
                if (GeometryUtility.TestPlanesAABB(_planes, NodeBounds(found[i]))) found.RemoveAt(i);
        }
        return found.Count > 0;
    }

    /// <summary>
    /// A node's bounds for the view test, grown to what a car placed there covers (its length, and the
    /// sideways shift inside the lane band), so no part of a new car shows at the edge of the view.
    /// </summary>
    Bounds NodeBounds(Node n)
    {
        var c = n.gameObject.GetComponent<Collider>();
        var b = c != null && c.enabled ? c.bounds : new Bounds(n.transform.position, Vector3.One);
        b.extents = Vector3.Max(b.extents, new Vector3(spawnFootprint * 0.5f, 1.5f, spawnFootprint * 0.5f));
        return b;
    }

    /// <summary>A random person on the navigation mesh near the spawner, out of view and within reach of the despawn distance.</summary>
    public void CeateAIHuman(Template template)
    {
        var m = AIContoller.manager;
        if (m == null || template == null || m.currentHumans >= m.maxHumans) return;
        var cam = m.ViewCamera();
        if (cam != null) cam.GetFrustumPlanes(_planes);
        var hero = m.player != null ? m.player.position : transform.position;
        for (int t = 0; t < Math.Max(1, humanSpawnTries); t++)
        {
            var point = transform.position + Rng.insideUnitSphere * humanInstantiateRaduis;
            if (!NavMesh.SamplePosition(point, out var hit, NavSampleDistance, NavMesh.AllAreas)) continue;
            // A person who would be removed at once, or who would pop up in front of the player, is not made.
            if (Vector3.DistanceSquared(hit.position, hero) >= DestroyGameObject.DefaultClearDistance * DestroyGameObject.DefaultClearDistance) continue;
            if (cam != null && GeometryUtility.TestPlanesAABB(_planes, new Bounds(hit.position + new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.8f, 1f)))) continue;
            var person = template.Instantiate(hit.position, Quaternion.Identity);
            Claim(m, person, human: true);
            m.currentHumans++;
            return;
        }
    }

    /// <summary>Puts a traffic car on a free node: facing along its lane, shifted sideways inside the lane band.</summary>
    public void InstantiateVehicle(Node node)
    {
        var m = AIContoller.manager;
        if (m == null || node == null || !node.IsAlive || m.vehiclesPrefabs.Count == 0) return;
        if (m.currentVehicles >= m.maxVehicles) return;
        AIVehicle = m.vehiclesPrefabs[Rng.Range(0, m.vehiclesPrefabs.Count)];
        if (AIVehicle == null || !IsFree(node.transform.position, vehicleInstantiateRaduis)) return;
        if (!Physics.Raycast(node.transform.position, -Vector3.UnitY, out var ground, 50f, groundMask, QueryTriggerInteraction.Ignore)) return;

        var car = AIVehicle.Instantiate(ground.point + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        car.name = "AIVehicle";
        AiVehicleCreated = car;
        Claim(m, car, vehicle: true);
        m.currentVehicles++;
        var ai = car.GetComponent<AIVehicle>();
        if (ai == null) return;
        if (ai.vehicleStatus == VehicleStatus.ChasePlayer)
        {
            AimAtHero(ai, node);
            return;
        }
        ai.currentNode = node.transform;
        Transform? facing;
        if (node.mode == Node.TwoWay)
        {
            randomWay = Rng.Range(1, 3);
            if (randomWay == 1) { ai.wayMove = WayMove.Left; ai.myStatue = Node.NextPoint; facing = node.previousNode; }
            else { ai.wayMove = WayMove.Right; ai.myStatue = Node.PreviousPoint; facing = node.nextNode; }
        }
        else { ai.wayMove = WayMove.Right; ai.myStatue = Node.PreviousPoint; facing = node.nextNode; }
        ai.nextNode = ai.wayMove == WayMove.Left || node.mode != Node.TwoWay ? node.nextNode : node.previousNode;
        if (facing != null) FaceLevel(car.transform, facing.position);
        ShiftSideways(car.transform, node);
    }

    /// <summary>Puts a chasing car on a free node, facing the hero and heading for him.</summary>
    public void InstantiateChaseVehicle(Node node)
    {
        var m = AIContoller.manager;
        if (m == null || node == null || !node.IsAlive || m.vehiclesChasePrefabs.Count == 0) return;
        if (m.currentCahseVehicles >= m.maxChaseVehicles) return;
        var tpl = m.vehiclesChasePrefabs[Rng.Range(0, m.vehiclesChasePrefabs.Count)];
        if (tpl == null || !IsFree(node.transform.position, chaseFreeRadius)) return;
        var car = tpl.Instantiate(node.transform.position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        car.name = "AIChaseVehicle";
        AiVehicleCreated = car;
        Claim(m, car, chase: true);
        m.currentCahseVehicles++;
        var ai = car.GetComponent<AIVehicle>();
        if (ai != null) AimAtHero(ai, node);
        ShiftSideways(car.transform, node);
    }

    void AimAtHero(AIVehicle ai, Node node)
    {
        var hero = GameController.Instance != null ? GameController.Instance.MainPlayer : null;
        ai.currentNode = node.transform;
        ai.nextNode = hero;
        if (hero != null) FaceLevel(ai.transform, hero.position);
    }

    void FaceLevel(Transform car, Vector3 target)
    {
        relitivePos = target - car.position;
        relitivePos.Y = 0f;
        if (relitivePos.LengthSquared() < 1e-6f) return;
        tempRotate = Quat.LookRotation(Vector3.Normalize(relitivePos));
        car.rotation = tempRotate;
    }

    static void ShiftSideways(Transform car, Node node)
    {
        float half = node.widthDistance * 0.5f;
        car.position += car.right * Rng.Range(-half, half);
    }

    /// <summary>No vehicle's collider within the radius of the point.</summary>
    bool IsFree(Vector3 at, float radius)
    {
        int n = Physics.OverlapSphereNonAlloc(at, radius, s_overlap, vehicleMask, QueryTriggerInteraction.Ignore);
        bool free = true;
        for (int i = 0; i < n; i++)
        {
            var c = s_overlap[i];
            s_overlap[i] = null!;
            if (free && c != null && IsVehicle(c)) free = false;
        }
        // A full buffer may hide a vehicle: then the node does not count as free.
        return free && n < s_overlap.Length;
    }

    static bool IsVehicle(Collider c)
    {
        if (c.gameObject.CompareTag("Vehicle")) return true;
        var body = c.attachedRigidbody;
        return body != null && body.gameObject.CompareTag("Vehicle");
    }

    /// <summary>The spawned object carries the despawn component, counted in the flagged slot.</summary>
    static void Claim(AIContoller m, SceneObject spawned, bool human = false, bool vehicle = false, bool chase = false)
    {
        var d = spawned.GetComponent<DestroyGameObject>() ?? spawned.AddComponent<DestroyGameObject>();
        d.myRoot = spawned;
        d.human = human;
        d.vehicle = vehicle;
        d.PoliceChase = chase;
        d.Hold(m);
    }
}
