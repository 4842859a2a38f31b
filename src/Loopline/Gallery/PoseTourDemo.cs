using System.Collections;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.UI;
using Quorvik.Util.SimpleTF;

namespace Loopline.Gallery;

/// <summary>
/// Runs the transform animator page round and round: the flyer changes all parts of its pose to
/// "Far" along a curve that overshoots (unclamped), flies a Bézier through "Mid" to "Land" with
/// sparks that take the same flight with random spread, shakes, and changes back "Home".
/// </summary>
public sealed class PoseTourDemo : Component
{
    private static readonly WaitSeconds Pause = new(0.5f);

    /// <summary>The animator that knows the poses and curves.</summary>
    public SimpleTransformer2? Animator { get; set; }

    /// <summary>The object toured round the poses.</summary>
    public Transform? Flyer { get; set; }

    /// <summary>Small objects that take the Bézier flight with spread.</summary>
    public Transform[] Sparks { get; set; } = [];

    /// <summary>The label that says what happens now.</summary>
    public TextLabel? Status { get; set; }

    /// <summary>Full rounds of the tour so far.</summary>
    public int Rounds { get; private set; }

    /// <inheritdoc />
    protected override void OnStarted() => StartTask(Tour());

    private IEnumerator Tour()
    {
        if (Animator is not { } animator || Flyer is not { } flyer)
        {
            yield break;
        }

        animator.ChangeImmediate(flyer, EOption.Position | EOption.Rotation | EOption.Scale, "Home");
        while (true)
        {
            Say("Change: all parts to \"Far\" (unclamped, overshooting)");
            yield return animator.Change(flyer, EOption.Position | EOption.Rotation | EOption.Scale, 1.2f, "Far", "overshoot", null, isClamped: false);
            yield return Pause;

            Say("Bézier flight through \"Mid\" to \"Land\", sparks with spread");
            foreach (var spark in Sparks)
            {
                spark.Position = flyer.Position;
                animator.ChangeRangePositionBezier(spark, EUpdateOption.EveryFixedStep, 1.4f, "Mid", new Vector3(4f, 2f, 4f), "Land", new Vector3(3f, 0f, 3f), "smooth");
            }

            yield return animator.ChangePositionBezier(flyer, EUpdateOption.EveryFrame, 1.4f, "Mid", "Land", "smooth");
            yield return Pause;

            Say("Shake: 8 legs from 0.8, shrinking by 0.75");
            animator.Shake(flyer, 0.8f, 8, 0.8f);
            yield return new WaitSeconds(0.8f * 9f / 8f);
            yield return Pause;

            Say("Change from \"Land\" to \"Home\"");
            yield return animator.Change(flyer, EOption.Position | EOption.Rotation | EOption.Scale, 1f, "Land", "Home", "smooth");
            yield return Pause;
            Rounds++;
        }
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Text = text;
        }
    }
}
