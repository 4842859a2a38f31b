/*
 * Shows keyed camera flights on a stage of six blocks. Build turns the rig table into points for a
 * CameraController, then adds a CameraTour that drives it, and connects the buttons to the tour's
 * methods. CameraTour borrows the world's main camera: Begin saves its settings and jumps to the
 * first rig, OnUpdate advances the tour and the status text, and OnDestroyed puts the settings
 * back. Begin must therefore run after the controller has its rigs and before any button is used.
 */
using System.Globalization;
using System.Numerics;
using Loopline.Platform;
using Loopline.Platform.Rendering;
using Loopline.Platform.UI;
using Quorvik.Util.SimpleCC;
using Loopline.Platform.Animation;

namespace Loopline.Gallery;

/// <summary>The camera flying between three keyed rig points round a few blocks, each with its own field of view; "Tour" visits them in turn.</summary>
public sealed class CameraRigPage : GalleryPage
{
    /// <summary>
    /// The order counts: the first entry is the opening view, the tour follows the table, and the
    /// buttons are laid out from it left to right at -330, 0 and 330.
    /// </summary>
    private static readonly (string Key, Vector3 Position, Vector3 Euler, float FieldOfView)[] Rigs =
    [
        ("overview", new Vector3(0f, 26f, -26f), new Vector3(45f, 0f, 0f), 50f),
        ("close", new Vector3(4f, 5f, -9f), new Vector3(20f, -20f, 0f), 35f),
        ("side", new Vector3(-22f, 8f, 2f), new Vector3(15f, 85f, 0f), 70f),
    ];

    /// <inheritdoc />
    public override string Title => "Camera rig tour";

    /// <inheritdoc />
    public override void Build(GalleryPageArea area)
    {
        var world = area.World;
        for (var i = 0; i < 6; i++)
        {
            var block = world.CreateObject("Block " + i, area.Stage);
            var angle = i * MathF.PI / 3f;
            // Each block's centre rises by 0.4 while its height grows by 0.8, so all six stand on
            // the same ground: block 5 has its centre at 3 and a height of 6.
            block.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 5f, 1f + (i * 0.4f), MathF.Sin(angle) * 5f);
            block.Transform.LocalScale = new Vector3(1.6f, 2f + (i * 0.8f), 1.6f);
            block.AddComponent<MeshRenderer>().Material = new Material(Color.FromBytes((byte)(240 - (i * 30)), (byte)(90 + (i * 25)), 80));
        }

        var rig = world.CreateObject("Camera rig", area.Stage);
        // Kept inactive until the rigs and the curve are in its lists, so that activation finds
        // the controller complete.
        rig.SetActive(false);
        var controller = rig.AddComponent<CameraController>();
        foreach (var (key, position, euler, fieldOfView) in Rigs)
        {
            var point = world.CreateObject("Rig " + key, area.Stage);
            point.Transform.Position = position;
            point.Transform.Rotation = MathUtil.FromEuler(euler);
            var info = point.AddComponent<CameraInfo>();
            info._fieldOfView = fieldOfView;
            controller._cameraInfos.Add(new CameraData { Key = key, Transform = point.Transform, InfoCollector = info });
        }

        // Go and the tour ask for this curve by the same key, so a rename has to reach them too.
        controller._curveInfos.Add(new CurveData { Key = "ease", Curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f) });
        rig.SetActive(true);
        var tour = rig.AddComponent<CameraTour>();
        tour.Begin(controller);

        var status = GalleryUi.Place(world, "Status", area.Content, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(980f, 90f));
        GalleryUi.Paint(status, GalleryUi.Paper, 20f);
        tour.Label = GalleryUi.Write(status, string.Empty, 34f);
        for (var i = 0; i < Rigs.Length; i++)
        {
            // Declared inside the loop so that each button's handler captures its own key.
            var key = Rigs[i].Key;
            var row = GalleryUi.Place(world, "Go " + key, area.Content, new Vector2(0.5f, 0f), new Vector2(-330f + (i * 330f), 200f), new Vector2(300f, 100f));
            GalleryUi.AddButton(row, key, 36f, () => tour.Go(key), GalleryUi.Blue);
        }

        var tourButton = GalleryUi.Place(world, "Tour", area.Content, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(300f, 100f));
        GalleryUi.AddButton(tourButton, "Tour", 36f, tour.StartTour);
    }

    /// <summary>Runs the page's camera: a perspective view while the page is open, flights on request and a tour; gives the gallery its camera back when the page closes.</summary>
    internal sealed class CameraTour : Component
    {
        private CameraController? _controller;
        private Camera? _camera;
        /// <summary>
        /// The camera's state from before the page took it over, written in Begin and read in
        /// OnDestroyed.
        /// </summary>
        private Vector3 _position;
        private Quaternion _rotation;
        private bool _orthographic;
        private float _fieldOfView;
        /// <summary>
        /// The next stop of the tour, or -1 when none is running.
        /// </summary>
        private int _tourStop = -1;
        private float _tourWait;
        private string _shown = string.Empty;

        public TextLabel? Label { get; set; }

        /// <summary>
        /// The camera's state is saved before the first change to it; the other way round, closing
        /// the page would restore the page's own view. Without a main camera nothing is saved, and
        /// the null camera makes the status text and the restoring step do nothing.
        /// </summary>
        public void Begin(CameraController controller)
        {
            _controller = controller;
            _camera = World.MainCamera;
            if (_camera is null)
            {
                return;
            }

            _position = _camera.Transform.Position;
            _rotation = _camera.Transform.Rotation;
            _orthographic = _camera.Orthographic;
            _fieldOfView = _camera.FieldOfView;
            _camera.Orthographic = false;
            controller.CameraMoveToImmediate(Rigs[0].Key);
        }

        /// <summary>
        /// Ends a running tour first, or OnUpdate would fly on to the next stop after this flight.
        /// </summary>
        public void Go(string key)
        {
            _tourStop = -1;
            _controller?.CameraMoveTo(key, "ease", 1.2f);
        }

        /// <summary>
        /// With no wait left, the first flight starts in the next update that finds the camera at
        /// rest. Pressed during a tour, it begins again from the first rig.
        /// </summary>
        public void StartTour()
        {
            _tourStop = 0;
            _tourWait = 0f;
        }

        protected override void OnUpdate()
        {
            if (_tourStop >= 0 && _controller is not null && !_controller.IsMoving)
            {
                // Counts down just while the camera rests, so the pause of 0.6 seconds starts
                // after landing, not at take-off.
                _tourWait -= World.Time.DeltaTime;
                if (_tourWait <= 0f)
                {
                    _controller.CameraMoveTo(Rigs[_tourStop % Rigs.Length].Key, "ease", 1.5f);
                    _tourWait = 0.6f;
                    // Two rounds, then stop: with three rigs the stops run from 0 to 5, the
                    // remainder maps 3 to 5 back onto the rigs, and after stop 5 the value returns
                    // to -1.
                    _tourStop = _tourStop + 1 >= Rigs.Length * 2 ? -1 : _tourStop + 1;
                }
            }

            if (Label is not null && _camera is not null)
            {
                var text = string.Create(CultureInfo.InvariantCulture, $"field of view {_camera.FieldOfView:0}°{(_controller?.IsMoving == true ? " · flying" : string.Empty)}");
                // The field of view is rounded to whole degrees, so many frames of a flight give
                // the same text and leave the label alone.
                if (text != _shown)
                {
                    _shown = text;
                    Label.Text = text;
                }
            }
        }

        protected override void OnDestroyed()
        {
            // The camera belongs to the world and may be gone before this component is, so it is
            // checked before its pose, projection and field of view are put back.
            if (_camera.IsAlive())
            {
                _camera!.SceneObject.SetPositionAndRotation(_position, _rotation);
                _camera.Orthographic = _orthographic;
                _camera.FieldOfView = _fieldOfView;
            }
        }
    }
}
