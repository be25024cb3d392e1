using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game;

/// <summary>
/// On tall portrait screens (at least twice as high as wide), sets the camera's size so that
/// the 10.8-unit-wide play area fits across the screen.
/// </summary>
public sealed class CameraAutoFix : Component
{
    private const float ReferenceAspect = 0.5625f;
    private const float HalfReferenceWidth = 5.4f;
    private const float ReferenceSize = 9.6f;

    protected override void OnCreate()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            World.Log.Warning($"{nameof(CameraAutoFix)} on {GameObject.Name}: no camera on the object; nothing to fix.");
            return;
        }
        var screen = World.Screen;
        if (screen.Width <= 0 || screen.Height / screen.Width < 2) return;
        if (screen.Orientation != ScreenOrientation.Portrait) return;
        var aspect = camera.Aspect;
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            World.Log.Warning($"{nameof(CameraAutoFix)} on {GameObject.Name}: camera aspect {aspect} is not usable; size left at {camera.OrthographicSize}.");
            return;
        }
        if (aspect < ReferenceAspect) camera.OrthographicSize = HalfReferenceWidth / aspect;
        else if (aspect > ReferenceAspect) camera.OrthographicSize = ReferenceSize;
    }
}
