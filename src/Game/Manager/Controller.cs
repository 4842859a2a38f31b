using Loopline.Platform.Input;
using Loopline.Platform.Rendering;
using Loopline.Platform.Tweening;
using Loopline.Platform.UI;
using Pendra.UI;

namespace Pendra.Manager;

/// <summary>
/// Turns the player's touches into camera movement, zoom and taps. Drags and scripted moves
/// move the lerp camera, a detached follow target; every frame the main camera eases a fixed
/// fraction of the way toward it. A short touch that neither moved the view nor began on the
/// interface is a tap: it is announced through <see cref="touchAction"/> and marked with a small effect.
/// </summary>
public class Controller : Component
{
    private const float TapSlack = 1f;
    private const float KeyZoomStep = 0.2f;
    private const float GlideSeconds = 0.5f;

    public CameraType cameraType = CameraType.Camera_2D;
    public Vector3 inputStart;
    public Vector3 startPos;
    public Vector3 endPos;
    public float planeZ;
    public Camera? mainCam;
    public Camera? lerpCam;
    public float dampeing = 0.1f;
    public ParticleEffect? testParticle;
    public RectTransform? testRect;
    public bool isUITouch;
    public bool isMultiTouch;
    public Touch touch;
    public Ray touchPos;
    public GroundPlane plane;
    public float distance;
    public float minSize = 20f;
    public float maxSize = 60f;
    public float zoomSpeed = 0.03f;

#pragma warning disable IDE1006 // the event keeps the name its subscribers use
    /// <summary>Raised once per tap, before the tap effect is shown.</summary>
    public event Action? touchAction;
#pragma warning restore IDE1006

    /// <summary>Glides the view to a world position in half a second; <paramref name="endMoveAction"/> runs when it arrives.</summary>
    public void EffectMoveCamera(Vector3 lerpCamPos, Action? endMoveAction)
    {
        if (!lerpCam.IsAlive())
        {
            Log.Error("[Controller - EffectMoveCamera] there is no lerp camera to move");
            return;
        }

        var glide = lerpCam.Transform.TweenMove(lerpCamPos, GlideSeconds);
        if (endMoveAction is not null)
        {
            glide.OnComplete(endMoveAction);
        }
    }

    /// <summary>The main camera's orthographic size becomes clamp(size − increment, minSize, maxSize); positive increments zoom in.</summary>
    public void Zoom(float increment)
    {
        if (mainCam.IsAlive())
        {
            mainCam.OrthographicSize = Math.Clamp(mainCam.OrthographicSize - increment, minSize, maxSize);
        }
    }

    /// <summary>The point where <paramref name="ray"/> meets the ground plane (always the horizontal plane at height 0).</summary>
    public Vector3 GetWorldPosition(Ray ray, float z)
    {
        touchPos = ray;
        plane = new GroundPlane(new Vector3(0f, -1f, 0f), new Vector3(0f, 0f, z));
        plane.Raycast(touchPos, out distance);
        return touchPos.GetPoint(distance);
    }

    /// <summary>Whether a screen point lies on any interface element.</summary>
    public bool IsPointerOverUIObject(Vector2 touchPos) => World.EventSystem.IsPointerOverElement(touchPos);

    protected override void OnCreated() => Managers.controller = this;

    protected override void OnStarted()
    {
        mainCam = World.MainCamera;
        if (mainCam is null)
        {
            Log.Error("[Controller - Start] there is no main camera");
            return;
        }

        if (mainCam.Transform.ChildCount == 0 || mainCam.Transform.GetChild(0).SceneObject.GetComponent<Camera>() is not { } follow)
        {
            Log.Error("[Controller - Start] the main camera's first child carries no camera to follow");
            return;
        }

        lerpCam = follow;
        lerpCam.Transform.SetParent(null, keepWorldPlacement: true);
    }

    protected override void OnUpdate()
    {
        if (!mainCam.IsAlive() || !lerpCam.IsAlive())
        {
            return;
        }

        ZoomByKeys();
        var input = World.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            touch = input.GetTouch(i);
            if (input.TouchCount == 1)
            {
                if (!HandleSingleTouch(input))
                {
                    return;
                }
            }
            else if (input.TouchCount == 2)
            {
                isMultiTouch = true;
                var first = input.GetTouch(0);
                var second = input.GetTouch(1);
                var previous = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
                var current = Vector2.Distance(first.Position, second.Position);

                // Inside the loop over touches, so two fingers zoom twice per frame.
                Zoom((current - previous) * zoomSpeed);
            }
        }

        if (input.TouchCount == 0)
        {
            isUITouch = false;
            isMultiTouch = false;
        }

        var main = mainCam.Transform;
        main.Position += (lerpCam.Transform.Position - main.Position) * MathUtil.Clamp01(dampeing);
    }

    private void ZoomByKeys()
    {
        if (!KeyBindings.AreFree(World))
        {
            return;
        }

        var input = World.Input;
        if (KeyBindings.ZoomOut.IsHeld(input))
        {
            mainCam!.OrthographicSize = Math.Clamp(mainCam.OrthographicSize + KeyZoomStep, minSize, maxSize);
        }
        else if (KeyBindings.ZoomIn.IsHeld(input))
        {
            mainCam!.OrthographicSize = Math.Clamp(mainCam.OrthographicSize - KeyZoomStep, minSize, maxSize);
        }
    }

    /// <summary>One finger: drag or tap. Returns false when the frame's processing ends here (the follow step is skipped).</summary>
    private bool HandleSingleTouch(InputState input)
    {
        if (isMultiTouch)
        {
            return false;
        }

        var lerp = lerpCam!;

        // The drag casts through the follow camera: at the main camera's zoom, so the grabbed
        // ground point stays under the finger at every size, not only at the size they share.
        lerp.OrthographicSize = mainCam!.OrthographicSize;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                isUITouch = IsPointerOverUIObject(touch.Position);
                startPos = lerp.Transform.Position;
                inputStart = GetWorldPosition(lerp.ScreenPointToRay(input.GetTouch(0).Position), planeZ);
                break;
            case TouchPhase.Moved:
                if (isUITouch)
                {
                    return false;
                }

                var grabbed = GetWorldPosition(lerp.ScreenPointToRay(input.GetTouch(0).Position), planeZ);
                lerp.Transform.Position += inputStart - grabbed;
                break;
            case TouchPhase.Ended:
                endPos = lerp.Transform.Position;
                if (Vector3.Distance(endPos, startPos) > TapSlack || isUITouch)
                {
                    return false;
                }

                Tap(input);
                break;
        }

        return true;
    }

    private void Tap(InputState input)
    {
        touchAction?.Invoke();
        var ground = GetWorldPosition(mainCam!.ScreenPointToRay(input.GetTouch(0).Position), planeZ);
        if (testRect is not null)
        {
            Managers.WorldToViewportPoint(ground, testRect);
        }

        if (testParticle.IsAlive())
        {
            testParticle.Play();
        }

        isUITouch = false;
    }
}
