namespace Brickhaven.Game.Frontend;

/// <summary>Glides the menu camera towards a target pose; menu buttons retarget it to frame each screen.</summary>
public class MainMenuCamera : Behaviour
{
    public Transform? target;
    public float speed = 1f;

    protected override void Update()
    {
        var t = target;
        if (t == null) return;
        float k = Time.deltaTime * speed;
        transform.position = Vector3.Lerp(transform.position, t.position, Math.Clamp(k, 0f, 1f));
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, t.rotation, Math.Clamp(k, 0f, 1f)));
    }

    /// <summary>Scene bindings pass the pose to frame next.</summary>
    public void SetTarget(Transform next) => target = next;
}
