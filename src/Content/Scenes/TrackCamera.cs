using System.Numerics;
using Brickhaven.Engine;

namespace Brickhaven.Content.Scenes;

/// <summary>Watches the test track's vehicle from behind and to one side, so its lean, wheelies and slides show.</summary>
public sealed class TrackCamera : Behaviour
{
    public Transform? target;
    public float distance = 7.5f, height = 2.4f, sideAngle = 55f, smoothing = 4f;
    float _yaw = float.NaN;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float wanted = target.eulerAngles.Y + 180f - sideAngle;
        _yaw = float.IsNaN(_yaw) ? wanted : Mathf.LerpAngle(_yaw, wanted, smoothing * Time.deltaTime);
        var offset = Vector3.Transform(new Vector3(0f, 0f, distance), Quat.Euler(0f, _yaw, 0f));
        transform.position = target.position + offset + new Vector3(0f, height, 0f);
        transform.LookAt(target.position + new Vector3(0f, 0.8f, 0f));
    }
}
