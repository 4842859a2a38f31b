using Pendra.Manager;
using Pendra.Object;

namespace Loopline.Game.Content;

/// <summary>
/// Glides the view to the current loop when the game starts and whenever a new loop is built,
/// by watching the stage builder's current rail set (a reference compare per frame).
/// </summary>
internal sealed class StageFocus : Component
{
    private TrainSet? _focused;

    protected override void OnUpdate()
    {
        var current = Managers.game?.TrainSet;
        var controller = Managers.controller;
        if (current is null || current == _focused || controller?.lerpCam is not { } follow || !follow.IsAlive())
        {
            return;
        }

        _focused = current;
        var target = CenterOf(current);
        var camera = follow.Transform;

        // Keep the camera's angle and height: move it by as much as the ground point it looks at must move.
        var view = new Ray(camera.Position, camera.Forward);
        new GroundPlane(Vector3.UnitY, Vector3.Zero).Raycast(view, out var along);
        var ground = view.GetPoint(along);
        controller.EffectMoveCamera(camera.Position + new Vector3(target.X - ground.X, 0f, target.Z - ground.Z), null);
    }

    private static Vector3 CenterOf(TrainSet set)
    {
        var path = set.trainPath;
        if (!path.IsAlive() || path.ControlPoints.Count == 0)
        {
            return set.Transform.Position;
        }

        var points = path.ControlPoints;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }

        return path.Transform.TransformPoint((min + max) * 0.5f);
    }
}
