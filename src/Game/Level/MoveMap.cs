namespace Brickhaven.Game.Level;

/// <summary>
/// The drag surface of the big map: opens centred on the player marker and pans the map camera while
/// the pointer drags across it.
/// </summary>
public class MoveMap : Behaviour, IPointerDownHandler, IDragHandler
{
    public const float DragSpeed = 25f;

    public Camera? bigMapView;
    public Vector3 offset;
    public Vector3 currentStartPosition;
    public Vector3 curScreenPoint;
    bool _started;

    protected override void Start()
    {
        if (bigMapView != null) currentStartPosition = bigMapView.transform.position;
        _started = true;
        Centre();
    }

    protected override void OnEnable()
    {
        // The first opening is handled by Start, which knows the camera's height.
        if (_started) Centre();
    }

    void Centre()
    {
        var icon = GameUI.instPlayerIcon;
        if (bigMapView == null || icon == null) return;
        var p = icon.transform.position;
        bigMapView.transform.position = new Vector3(p.X, currentStartPosition.Y, p.Z);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (bigMapView == null) return;
        offset = bigMapView.transform.position;
        curScreenPoint = Vector3.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (bigMapView == null) return;
        curScreenPoint += new Vector3(-Input.GetAxis("Mouse X"), 0f, -Input.GetAxis("Mouse Y")) * DragSpeed;
        bigMapView.transform.position = offset + curScreenPoint;
    }
}
