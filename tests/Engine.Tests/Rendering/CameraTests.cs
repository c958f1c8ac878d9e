/*
 * Pins the engine camera's conventions with numbers worked out by hand: projection to screen and
 * viewport, rays, viewport rects, render targets, frustum culling and camera lookup. Each test
 * opens a HeadlessHost first, whose screen is 1280x720, then builds cameras with MakeCamera and
 * compares vectors through Near. Screen y grows downward from the top-left while viewport y grows
 * upward, and in both the z component carries the depth in front of the camera. The round-trip
 * test checks that the conversions undo each other; the rest fix absolute values.
 */
namespace Brickhaven.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Absolute tolerance shared by pixels, viewport fractions and world units. Neighbouring floats
    /// near 1280 lie about 1.2e-4 apart, so this leaves room for a few rounding steps.
    /// </summary>
    const float Eps = 1e-3f;

    /// <summary>
    /// The field of view is vertical, so the default of 90 degrees makes half the view height equal
    /// to the distance, which is what the expected numbers below rely on.
    /// </summary>
    static Camera MakeCamera(Vector3 pos, Quaternion rot, float fov = 90f, string name = "Cam")
    {
        var go = new SceneObject(name);
        go.transform.SetPositionAndRotation(pos, rot);
        var c = go.AddComponent<Camera>();
        c.fieldOfView = fov;
        return c;
    }

    /// <summary>
    /// The comparison is strict, and a NaN component makes it false, so a broken projection fails
    /// here instead of slipping through.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_to_screen_uses_top_left_pixels_and_puts_plus_x_on_the_right()
    {
        using var host = new HeadlessHost();
        // 1280x720 headless screen, 90 degree vertical view: the top edge at distance 10 is y = 10.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Near(new Vector3(640, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Near(new Vector3(640, 0, 10), cam.WorldToScreenPoint(new Vector3(0, 10, 10)));
        // Half the view width at depth 10 is 10 * 16/9, about 17.78, so this point lies exactly on
        // the right edge.
        Near(new Vector3(1280, 360, 10), cam.WorldToScreenPoint(new Vector3(10 * 16f / 9f, 0, 10)));
        Near(new Vector3(1, 0.5f, 10), cam.WorldToViewportPoint(new Vector3(10 * 16f / 9f, 0, 10)));
        // Turned 90 degrees to the right (positive yaw), the camera sees +x straight ahead.
        cam.transform.rotation = Quat.Euler(0, 90, 0);
        Near(new Vector3(640, 360, 5), cam.WorldToScreenPoint(new Vector3(5, 0, 0)));
        // Facing +x, the camera's right is -z: the point is 1 to the right at depth 5, giving 640
        // + 360 * 1/5 = 712.
        Assert.True(cam.WorldToScreenPoint(new Vector3(5, 0, -1)).X > 640, "-z is on the right after turning to face +x");
    }

    [Fact]
    public void Rays_start_on_the_near_plane_through_the_given_point()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1, 2, 3), Quaternion.Identity);
        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        // The origin is the point on the near plane, not the eye, hence the added nearClipPlane.
        Near(new Vector3(1, 2, 3 + cam.nearClipPlane), centre.origin);
        Near(Vector3.UnitZ, centre.direction);
        // Top-right pixel corner: direction (aspect, 1, 1) for a 90 degree view.
        var corner = cam.ScreenPointToRay(new Vector2(1280, 0));
        Near(Vector3.Normalize(new Vector3(16f / 9f, 1, 1)), corner.direction);
        // Orthographic rays are parallel and shifted.
        cam.orthographic = true; cam.orthographicSize = 5;
        var o = cam.ViewportPointToRay(new Vector3(1, 0, 0));
        Near(Vector3.UnitZ, o.direction);
        // Viewport (1, 0) is the bottom-right corner. Half the height is 5 and half the width 5 *
        // 16/9, about 8.89, so the origin is near x = 9.89, y = -3.
        Near(new Vector3(1 + 5 * 16f / 9f, 2 - 5, 3 + cam.nearClipPlane), o.origin);
    }

    /// <summary>
    /// Covers both projections, with tilted views and a camera pitched straight down, the pose in
    /// which yaw and roll turn about the same axis.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 30f, -20f, 5f)]
    [InlineData(true, 90f, 0f, 0f)]
    [InlineData(true, 10f, 135f, 0f)]
    public void Screen_and_world_points_round_trip(bool ortho, float pitch, float yaw, float roll)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(new Vector3(4, 7, -2), Quat.Euler(pitch, yaw, roll), 60f);
        cam.orthographic = ortho; cam.orthographicSize = 12f;
        // An off-origin rect of 640x576 pixels makes both directions apply the same offset, scale
        // and aspect of about 1.11. Agreement alone does not fix the absolute pixels; the viewport
        // rect test does that.
        cam.rect = new Rect(0.25f, 0.1f, 0.5f, 0.8f);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new System.Random(3);
        for (int i = 0; i < 20; i++)
        {
            // Local depth runs from 2 to 32, which keeps the points in front of the camera. Some
            // fall outside the view, so the conversions must hold off screen too.
            var local = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 6 - 3, 2 + (float)rng.NextDouble() * 30);
            Vector3 world = cam.transform.TransformPoint(local);
            Vector3 s = cam.WorldToScreenPoint(world);
            Near(world, cam.ScreenToWorldPoint(s), 2e-3f);
            // The ray through that pixel passes through the point.
            var ray = cam.ScreenPointToRay(s);
            // Takes the point on the ray nearest to world by projecting onto the direction. This
            // is only correct if the ray's direction has unit length.
            Vector3 onRay = ray.origin + ray.direction * Vector3.Dot(world - ray.origin, ray.direction);
            Near(world, onRay, 2e-3f);
        }
    }

    [Fact]
    public void Viewport_rect_and_target_texture_define_the_pixels()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // The right half starts at pixel 640 and is 640 wide, so its centre is 640 + 320 = 960.
        Near(new Vector3(960, 360, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Assert.Equal(640, cam.pixelWidth);
        // The full rect must be back before the target is set, or the aspect would come from half
        // of the 200 pixels.
        cam.rect = new Rect(0, 0, 1, 1);
        cam.targetTexture = new RenderTarget(200, 100);
        Assert.Equal(2f, cam.aspect, 4);
        Near(new Vector3(100, 50, 3), cam.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    [Fact]
    public void Map_camera_looking_down_shows_north_up_and_negative_size_mirrors()
    {
        using var host = new HeadlessHost();
        // A positive pitch turns the view downward; at 90 degrees world +z becomes the top of the
        // picture.
        var cam = MakeCamera(new Vector3(0, 50, 0), Quat.Euler(90, 0, 0));
        cam.orthographic = true; cam.orthographicSize = 10;
        cam.targetTexture = new RenderTarget(100, 100);
        Vector3 v = cam.WorldToViewportPoint(new Vector3(5, 0, 8));
        // Size 10 is half the height and the aspect is 1, so x = 0.5 + 5/20 and y = 0.5 + 8/20.
        // Depth is the camera's height, 50.
        Near(new Vector3(0.75f, 0.9f, 50f), v);
        cam.orthographicSize = -10;
        Vector3 m = cam.WorldToViewportPoint(new Vector3(5, 0, 8));
        // A negative size flips both axes about the centre, 0.5 - 0.25 and 0.5 - 0.4, and leaves
        // the depth alone.
        Near(new Vector3(0.25f, 0.1f, 50f), m);
    }

    [Fact]
    public void Frustum_planes_match_hand_computed_values_and_cull_boxes()
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        cam.targetTexture = new RenderTarget(100, 100); // aspect 1: side planes at 45 degrees
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 100f;
        var planes = GeometryUtility.CalculateFrustumPlanes(cam);
        // Normals are unit length and point into the frustum, so a point p is inside a plane when
        // Normal · p + D is at least 0. For the near plane that reads z - 0.5 >= 0.
        float r = MathF.Sqrt(0.5f);
        Near(new Vector3(r, 0, r), planes[0].Normal); Assert.Equal(0f, planes[0].D, 4);   // left
        Near(new Vector3(-r, 0, r), planes[1].Normal);                                   // right
        Near(new Vector3(0, r, r), planes[2].Normal);                                    // bottom
        Near(new Vector3(0, -r, r), planes[3].Normal);                                   // top
        Near(Vector3.UnitZ, planes[4].Normal); Assert.Equal(-0.5f, planes[4].D, 4);      // near
        Near(-Vector3.UnitZ, planes[5].Normal); Assert.Equal(100f, planes[5].D, 4);      // far

        // Size is the full edge length. The box at x = 10.4 spans 9.9 to 10.9 and still reaches
        // inside, while the one at 12 starts at 11.5, beyond its largest z of 10.5.
        var cases = new (Vector3 centre, float size, bool inside)[]
        {
            (new(0, 0, 10), 1, true),
            (new(0, 0, -10), 1, false),       // behind
            (new(12, 0, 10), 1, false),       // right of the right plane (x > z)
            (new(10.4f, 0, 10), 1, true),     // straddles the right plane
            (new(0, 0, 100.4f), 1, true),     // straddles the far plane
            (new(0, 0, 102), 1, false),       // beyond far
            (new(0, -30, 20), 2, false),      // below
            (new(0, 0, 0), 1.2f, true),       // around the eye, crossing the near plane
            (new(0, 0, 0), 0.6f, false),      // wholly nearer than the near plane
        };
        foreach (var (c, s, inside) in cases)
            Assert.True(GeometryUtility.TestPlanesAABB(planes, new Bounds(c, new Vector3(s))) == inside, $"box at {c} size {s}");

        // Moving the camera moves the planes.
        cam.transform.position = new Vector3(0, 0, 50);
        // This overload refills the array passed in. The box at z = 10 passed before and is now
        // behind the camera at z = 50.
        GeometryUtility.CalculateFrustumPlanes(cam, planes);
        Assert.False(GeometryUtility.TestPlanesAABB(planes, new Bounds(new Vector3(0, 0, 10), Vector3.One)));
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_one_and_all_cameras_follow_depth()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity, name: "A");
        var b = MakeCamera(Vector3.Zero, Quaternion.Identity, name: "B");
        b.gameObject.tag = "MainCamera";
        Assert.Same(b, Camera.main);
        b.enabled = false;
        // A is still enabled but has no tag, so the lookup gives null instead of falling back to
        // it.
        Assert.Null(Camera.main);
        a.gameObject.tag = "MainCamera";
        Assert.Same(a, Camera.main);
        b.enabled = true;
        a.depth = 5; b.depth = -1;
        var map = MakeCamera(Vector3.Zero, Quaternion.Identity, name: "Map");
        map.targetTexture = new RenderTarget(64, 64);
        map.depth = 10;
        // Map comes first in spite of the highest depth because it draws into a texture; the
        // screen cameras follow by rising depth, -1 then 5.
        Assert.Equal(new[] { "Map", "B", "A" }, Camera.allCameras.Select(c => c.name));
        a.gameObject.SetActive(false);
        // Deactivating the object takes its camera off the list even though the component itself
        // stays enabled, leaving Map and B.
        Assert.Equal(2, Camera.allCamerasCount);
    }
}
