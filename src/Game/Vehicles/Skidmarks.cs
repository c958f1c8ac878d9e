namespace Brickhaven.Game.Vehicles;

/// <summary>
/// The scene's tyre marks: the last <see cref="maxMarks"/> mark sections in a ring, drawn as one
/// world-space mesh of quads that is rebuilt after the frame's updates whenever a section was added.
/// The wheel emitters (<see cref="WheelSkidmarks"/>) feed it through <see cref="AddSkidMark"/>.
/// </summary>
public class Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    /// <summary>Height a mark floats above the ground, along the ground normal.</summary>
    public float groundOffset = 0.02f;
    /// <summary>Sections ever added; the next goes into ring slot numMarks mod maxMarks.</summary>
    public int numMarks;
    public markSection[] skidmarks = Array.Empty<markSection>();
    /// <summary>A section was added since the last mesh build.</summary>
    public bool updated;
    public Mesh? mesh;
    // The buffers of the mesh. They are made once at full size and refilled by each build, so a level of
    // sliding costs no memory per frame; quads past quadCount are folded to nothing.
    public Vector3[] vertices = Array.Empty<Vector3>(), normals = Array.Empty<Vector3>();
    public Vector4[] tangents = Array.Empty<Vector4>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Quads drawn by the last build.</summary>
    public int quadCount;

    /// <summary>One section of a trail.</summary>
    public class markSection
    {
        /// <summary>Centre, already lifted by the ground offset.</summary>
        public Vector3 pos, normal;
        /// <summary>(side direction, 1).</summary>
        public Vector4 tangent;
        public Vector3 posl, posr;
        /// <summary>0 to 1, the darkness of the mark.</summary>
        public float intensity;
        /// <summary>The index of the trail's previous section, or -1 at its start.</summary>
        public int lastIndex;
    }

    protected override void Awake()
    {
        maxMarks = Math.Max(1, maxMarks);
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        vertices = new Vector3[maxMarks * 4];
        normals = new Vector3[maxMarks * 4];
        tangents = new Vector4[maxMarks * 4];
        colors = new Color[maxMarks * 4];
        uvs = new Vector2[maxMarks * 4];
        triangles = new int[maxMarks * 6];
        var filter = GetComponent<MeshFilter>();
        if (filter != null)
        {
            if (filter.sharedMesh == null) filter.sharedMesh = new Mesh("Skidmarks");
            mesh = filter.sharedMesh;
        }
        else mesh = new Mesh("Skidmarks");
        mesh!.MarkDynamic();
    }

    protected override void Start()
    {
        // The mesh holds world coordinates.
        if (transform.position != Vector3.Zero) transform.position = Vector3.Zero;
    }

    /// <summary>
    /// Adds a section at a ground point and returns its index (to pass as the next section's lastIndex),
    /// or -1 for a negative intensity. Intensity is capped at 1.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex, float maxWid)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f || skidmarks.Length == 0) return -1;
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            Vector3 dir = Vector3.Cross(curr.pos - last.pos, normal);
            Vector3 side = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.Zero;
            float half = maxWid * 0.5f;
            curr.posl = curr.pos + side * half;
            curr.posr = curr.pos - side * half;
            curr.tangent = new Vector4(side, 1f);
            if (last.lastIndex == -1)
            {
                // The trail's first section had no direction yet.
                last.tangent = curr.tangent;
                last.posl = last.pos + side * half;
                last.posr = last.pos - side * half;
            }
        }
        int index = numMarks;
        numMarks++;
        updated = true;
        return index;
    }

    protected override void LateUpdate()
    {
        if (!updated) return;
        updated = false;
        UpdateSkidmarksMesh();
    }

    /// <summary>One quad per section whose previous section is still in the ring.</summary>
    public void UpdateSkidmarksMesh()
    {
        var m = mesh;
        if (m == null) return;
        int sections = Math.Min(numMarks, maxMarks);
        int n = 0;
        Vector3 mn = new(float.MaxValue), mx = new(float.MinValue);
        for (int i = 0; i < sections; i++)
        {
            var curr = skidmarks[i];
            if (curr.lastIndex == -1 || curr.lastIndex <= numMarks - maxMarks) continue;
            var last = skidmarks[curr.lastIndex % maxMarks];
            int v = n * 4;
            vertices[v] = last.posl; vertices[v + 1] = last.posr; vertices[v + 2] = curr.posl; vertices[v + 3] = curr.posr;
            normals[v] = normals[v + 1] = last.normal;
            normals[v + 2] = normals[v + 3] = curr.normal;
            tangents[v] = tangents[v + 1] = last.tangent;
            tangents[v + 2] = tangents[v + 3] = curr.tangent;
            colors[v] = colors[v + 1] = new Color(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color(0f, 0f, 0f, curr.intensity);
            uvs[v] = new Vector2(0f, 0f); uvs[v + 1] = new Vector2(1f, 0f); uvs[v + 2] = new Vector2(0f, 1f); uvs[v + 3] = new Vector2(1f, 1f);
            int t = n * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            for (int k = 0; k < 4; k++) { mn = Vector3.Min(mn, vertices[v + k]); mx = Vector3.Max(mx, vertices[v + k]); }
            n++;
        }
        // Quads the last build drew and this one does not are folded to nothing.
        for (int k = n * 6; k < quadCount * 6; k++) triangles[k] = 0;
        quadCount = n;
        m.Clear();
        m.vertices = vertices;
        m.normals = normals;
        m.tangents = tangents;
        m.colors = colors;
        m.uv = uvs;
        m.triangles = triangles;
        m.bounds = n > 0 ? Bounds.FromMinMax(mn, mx) : default;
    }
}
