namespace Brickhaven.Game.Ads;

/// <summary>
/// Screen-size conversion against the 1280 by 720 reference layout, and switching lists of objects or
/// their colliders on and off in one call.
/// </summary>
public static class AppController_Tidewell
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>A reference-layout width in window pixels.</summary>
    public static float getMWidth(float pWidth) => pWidth * 100f / ReferenceWidth / 100f * Screen.width;
    public static float getMHeight(float pHeight) => pHeight * 100f / ReferenceHeight / 100f * Screen.height;
    /// <summary>A window-pixel width in the reference layout.</summary>
    public static float getRWidth(float pWidth) => pWidth * 100f / Screen.width / 100f * ReferenceWidth;
    public static float getRHeight(float pHeight) => pHeight * 100f / Screen.height / 100f * ReferenceHeight;

    public static void ButtonsOff(SceneObject?[]? offButton, bool trueOrFalse)
    {
        if (offButton == null) return;
        foreach (var o in offButton) if (o != null) o.SetActive(trueOrFalse);
    }

    /// <summary>Switches the colliders of each object (the flat ones that take its taps).</summary>
    public static void CollidersOff(SceneObject?[]? offCollider, bool trueOrFalse)
    {
        if (offCollider == null) return;
        foreach (var o in offCollider)
        {
            if (o == null) continue;
            foreach (var c in o.GetComponents<Collider>()) c.enabled = trueOrFalse;
        }
    }
}
