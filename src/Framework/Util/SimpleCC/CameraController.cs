using System.Collections;
using System.Numerics;
using Loopline.Platform.Rendering;
using Loopline.Platform.Animation;

namespace Quorvik.Util.SimpleCC;

/// <summary>
/// Moves the main camera between keyed rig points, at once or in a timed flight shaped by a keyed
/// curve. Position and rotation follow the curve; the field of view (taken from the rig point's
/// <see cref="CameraInfo"/>, or left as it is without one) changes evenly over the flight. A new
/// move cancels a running one, which leaves the camera where it got to.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>The rig points.</summary>
    public List<CameraData> _cameraInfos = [];

    /// <summary>The flight curves.</summary>
    public List<CurveData> _curveInfos = [];

    private TaskHandle _moveTask;
    private Dictionary<string, CameraData>? _cameraInfoSet;
    private Dictionary<string, CurveData>? _curveInfoSet;

    /// <summary>Whether a timed move is running.</summary>
    public bool IsMoving => _moveTask.IsRunning;

    /// <summary>The rig point of that key, or nothing.</summary>
    public CameraData? GetCameraInfo(string? key) => key is not null && _cameraInfoSet is not null && _cameraInfoSet.TryGetValue(key, out var data) ? data : null;

    /// <summary>The curve of that key, or nothing.</summary>
    public CurveData? GetCurve(string? type) => type is not null && _curveInfoSet is not null && _curveInfoSet.TryGetValue(type, out var data) ? data : null;

    /// <summary>Puts the main camera on the rig point at once.</summary>
    public void CameraMoveToImmediate(string? cameraKey)
    {
        var data = GetCameraInfo(cameraKey);
        if (data is null)
        {
            Log.Error("[Pelvanta.SimpleCameraController.CameraMoveToImmediate] 해당 키 의 카메라 정보를 찾을 수 없습니다. " + cameraKey);
            return;
        }

        StopMove();
        var camera = MainCamera();
        var source = Source(data);
        if (camera is null || source is null)
        {
            return;
        }

        camera.SceneObject.SetPositionAndRotation(source.Position, source.Rotation);
        if (data.InfoCollector.IsAlive())
        {
            camera.FieldOfView = data.InfoCollector!.FieldOfView;
        }
    }

    /// <summary>Flies the main camera to the rig point over <paramref name="duration"/> seconds of game time, shaped by the curve <paramref name="curveType"/>.</summary>
    public void CameraMoveTo(string? cameraKey, string? curveType, float duration)
    {
        var data = GetCameraInfo(cameraKey);
        if (data is null)
        {
            Log.Error("[SimpleCameraController.CameraMoveTo] 해당 키 의 카메라 정보를 찾을 수 없습니다. key: " + cameraKey);
            return;
        }

        var camera = MainCamera();
        var target = Source(data);
        var targetFieldOfView = data.InfoCollector.IsAlive() ? data.InfoCollector!.FieldOfView : camera?.FieldOfView ?? 60f;
        if (target is null)
        {
            Log.Error("[SimpleCameraController.CameraMoveTo] 해당 키 의 Transform 정보를 찾을 수 없습니다. camera: " + cameraKey);
            return;
        }

        var curve = GetCurve(curveType)?.Curve;
        if (curve is null)
        {
            Log.Error("[SimpleCameraController.CameraMoveTo] 해당 키 의 커브 정보를 찾을 수 없습니다. 카메라를 즉시 이동시킵니다. curve: " + curveType);
            CameraMoveToImmediate(cameraKey);
            return;
        }

        StopMove();
        if (camera is null)
        {
            return;
        }

        _moveTask = StartTask(MoveRoutine(camera, target, targetFieldOfView, curve, duration));
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (_cameraInfoSet is null)
        {
            _cameraInfoSet = new Dictionary<string, CameraData>(StringComparer.Ordinal);
            for (var i = 0; i < _cameraInfos.Count; i++)
            {
                if (KeyOf(_cameraInfos[i]?.Key, "rig point", i) is { } key)
                {
                    _cameraInfoSet[key] = _cameraInfos[i];
                }
            }
        }

        if (_curveInfoSet is null)
        {
            _curveInfoSet = new Dictionary<string, CurveData>(StringComparer.Ordinal);
            for (var i = 0; i < _curveInfos.Count; i++)
            {
                if (KeyOf(_curveInfos[i]?.Key, "curve", i) is { } key)
                {
                    _curveInfoSet[key] = _curveInfos[i];
                }
            }
        }
    }

    // An entry of the scene setup that is missing or has no key cannot be looked up; it is left out.
    private string? KeyOf(string? key, string kind, int index)
    {
        if (key is null)
        {
            Log.Warning($"[SimpleCameraController] \"{SceneObject.Name}\": {kind} {index} is missing or has no key; it is left out");
        }

        return key;
    }

    private static Transform? Source(CameraData data) => data.InfoCollector.IsAlive() ? data.InfoCollector!.Transform : data.Transform;

    private Camera? MainCamera()
    {
        var camera = World.MainCamera;
        if (camera is null)
        {
            Log.Warning("[SimpleCameraController] there is no main camera to move");
        }

        return camera;
    }

    private void StopMove()
    {
        StopTask(_moveTask);
        _moveTask = default;
    }

    private IEnumerator MoveRoutine(Camera camera, Transform target, float targetFieldOfView, AnimationCurve curve, float duration)
    {
        var cameraTransform = camera.Transform;
        var startPosition = cameraTransform.Position;
        var startRotation = cameraTransform.Rotation;
        var startFieldOfView = camera.FieldOfView;
        var endPosition = target.Position;
        var endRotation = target.Rotation;
        var timer = 0f;
        var change = targetFieldOfView - startFieldOfView;
        while (timer < duration)
        {
            var r = timer / duration;
            var e = Loopline.Platform.MathUtil.Clamp01(curve.Evaluate(r));
            camera.SceneObject.SetPositionAndRotation(startPosition + ((endPosition - startPosition) * e), Quaternion.Lerp(startRotation, endRotation, e));
            camera.FieldOfView = startFieldOfView + (change * r);
            yield return null;
            timer += World.Time.DeltaTime;
        }

        camera.SceneObject.SetPositionAndRotation(endPosition, endRotation);
        camera.FieldOfView = targetFieldOfView;
        _moveTask = default;
    }
}
