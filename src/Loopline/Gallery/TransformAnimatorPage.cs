/*
 * Sets up four named poses, an animator that knows them along with two curves, and the bodies to
 * be moved, then hands everything to a PoseTourDemo that plays the sequence. The two classes are
 * tied together by text keys: the tour asks for the poses and curves by the names given here, so a
 * key renamed in one place must be renamed in the other. Marker builds a pose with visible parts,
 * and Body builds a plain mesh object.
 */
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Quorvik.Util;
using Quorvik.Util.SimpleTF;

namespace Loopline.Gallery;

/// <summary>Pose markers in the world and the transform animator touring an object between them: a timed change, a Bézier flight with spread and a shake.</summary>
public sealed class TransformAnimatorPage : GalleryPage
{
    /// <inheritdoc />
    public override string Title => "Transform animator";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        var stage = area.Stage;
        var animator = stage.SceneObject.AddComponent<SimpleTransformer2>();
        animator.Infos =
        [
            Marker(world, stage, "Home", new Vector3(-2.8f, 0.6f, -9f), 0f, 1f, new Color(0.3f, 0.7f, 0.35f)),
            Marker(world, stage, "Far", new Vector3(2.8f, 1.2f, -5f), 45f, 1.5f, new Color(0.3f, 0.45f, 0.85f)),
            Marker(world, stage, "Mid", new Vector3(0.5f, 6f, -3f), 0f, 0.5f, new Color(0.6f, 0.6f, 0.65f)),
            Marker(world, stage, "Land", new Vector3(-2.5f, 0.6f, -1f), 90f, 1.2f, new Color(0.8f, 0.3f, 0.6f)),
        ];
        // BackOut runs past its end value before it settles. The tour plays that curve with
        // isClamped set to false, so the overshoot reaches the pose.
        animator.Curves =
        [
            new SimpleTransformer2.CurveInfo { Key = "smooth", Curve = EaseUtil.ToAnimationCurve(EaseType.QuadInOut, 24) },
            new SimpleTransformer2.CurveInfo { Key = "overshoot", Curve = EaseUtil.ToAnimationCurve(EaseType.BackOut, 24) },
        ];

        var flyer = Body(world, stage, "Flyer", MeshShape.Box, new Color(1f, 0.55f, 0.15f));
        var sparks = new Transform[6];
        for (var i = 0; i < sparks.Length; i++)
        {
            sparks[i] = Body(world, stage, "Spark", MeshShape.Sphere, new Color(1f, 0.85f, 0.3f));
            sparks[i].LocalScale = new Vector3(0.35f);
            // Parks the sparks far below the poses; the tour moves each one to the flyer just
            // before the Bézier flight.
            sparks[i].Position = new Vector3(0f, -50f, 0f);
        }

        var legend = GalleryUi.Place(world, "Legend", area.Content, GalleryUi.Top, new Vector2(0f, -20f), new Vector2(1000f, 190f));
        GalleryUi.Paint(legend, GalleryUi.Paper, 30f);
        var status = GalleryUi.Place(world, "Status", legend, GalleryUi.Top, new Vector2(0f, -18f), new Vector2(960f, 70f));
        var statusLabel = GalleryUi.Write(status, string.Empty, 38f, bold: true);
        var keys = GalleryUi.Place(world, "Keys", legend, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(960f, 90f));
        // These tag colours are written separately from the marker colours above, so a marker that
        // changes colour needs its tag changed too.
        GalleryUi.Write(keys, "<color=#3BA35A>Home</color>   <color=#4A73D9>Far</color>   <color=#9A9AA6>Mid</color> (the Bézier's middle)   <color=#CC4D99>Land</color>", 34f);

        // Animator and Flyer must be set before the tour starts, since it ends at once when either
        // is null.
        var tour = stage.SceneObject.AddComponent<PoseTourDemo>();
        tour.Animator = animator;
        tour.Flyer = flyer;
        tour.Sparks = sparks;
        tour.Status = statusLabel;
    }

    /// <summary>
    /// The marker's own transform is the pose. Plate and post are its children, so they turn and
    /// grow with it.
    /// </summary>
    private static SimpleTransformInfo Marker(World world, Transform stage, string key, Vector3 position, float turn, float scale, Color color)
    {
        var marker = world.CreateObject("Pose " + key, stage);
        marker.Transform.Position = position;
        marker.Transform.Rotation = Platform.MathUtil.FromEuler(0f, turn, 0f);
        marker.Transform.LocalScale = new Vector3(scale);
        var info = marker.AddComponent<SimpleTransformInfo>();
        info.Key = key;

        // A flat plate under the pose and a thin post up to it show where it is and how it is turned.
        var plate = world.CreateObject("Plate", marker.Transform);
        // Local sizes are multiplied by the pose's scale: at "Far", scale 1.5, the plate is 1.65
        // wide and its centre lies 0.825 below the pose.
        plate.Transform.LocalScale = new Vector3(1.1f, 0.08f, 1.1f);
        plate.Transform.LocalPosition = new Vector3(0f, -0.55f, 0f);
        plate.AddComponent<MeshRenderer>().Material = new Material(color);
        var post = world.CreateObject("Post", marker.Transform);
        post.Transform.LocalScale = new Vector3(0.12f, 1f, 0.12f);
        // A square plate looks the same after a quarter turn, as at "Land". The post stands off
        // centre along local Z, which makes the turn visible.
        post.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        post.AddComponent<MeshRenderer>().Material = new Material(color);
        return info;
    }

    /// <summary>
    /// Sets no position. The flyer gets its place from the tour's first change to "Home", the
    /// sparks from Build.
    /// </summary>
    private static Transform Body(World world, Transform stage, string name, MeshShape shape, Color color)
    {
        var body = world.CreateObject(name, stage);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
        return body.Transform;
    }
}
