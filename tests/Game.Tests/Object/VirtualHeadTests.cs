/*
 * Moves a box into and out of a trigger volume carrying `VirtualHead` and reads the box's layer
 * after each move. The constructor builds the volume at the origin; the theory supplies sensors
 * whose tag decides whether the layer changes.
 */
using System.Numerics;
using Loopline.Platform.Physics;

namespace Loopline.Game.Tests.Object;

public sealed class VirtualHeadTests : IDisposable
{
    private readonly GameWorld _g = new();

    public VirtualHeadTests()
    {
        foreach (var name in new[] { "VirtualHead", "Train2" })
        {
            _g.World.Layers.Define(name);
        }

        var volume = _g.World.CreateObject("Crossing");
        volume.Layer = LayerTable.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centred on the origin, the box reaches 1.25 units along x and z, so a sensor 10 units
        // away is outside.
        box.Size = new Vector3(2.5f, 2f, 2.5f);
        volume.AddComponent<VirtualHead>();
    }

    public void Dispose() => _g.Dispose();

    [Theory]
    [InlineData("VirtualHead", "Train2", "VirtualHead")]
    [InlineData("Head", "Train2", "Train2")]
    [InlineData("Untagged", "Default", "Default")]
    public void ATaggedSensorIsOnTheLookAheadLayerOnlyWhileInside(string tag, string layer, string inside)
    {
        var layers = _g.World.Layers;
        var sensor = _g.World.CreateObject("Sensor");
        sensor.Tag = tag;
        sensor.Layer = layers.NameToLayer(layer);
        sensor.AddComponent<BoxCollider>();
        sensor.Transform.Position = new Vector3(10f, 0f, 0f);
        // This frame runs with the sensor outside, so the next move is a real entry.
        _g.Host.Step();

        sensor.Transform.Position = Vector3.Zero;
        _g.Host.Step();
        Assert.Equal(inside, layers.LayerToName(sensor.Layer));

        sensor.Transform.Position = new Vector3(0f, 0f, 10f);
        _g.Host.Step();
        Assert.Equal(layer, layers.LayerToName(sensor.Layer));
    }
}
