namespace Loopline.Game.Content;

/// <summary>One piece of scenery of a loop.</summary>
/// <param name="Kind">What it is.</param>
/// <param name="X">World x.</param>
/// <param name="Z">World z.</param>
/// <param name="Size">Scale of the piece (1 = its usual size).</param>
internal readonly record struct Decoration(DecorationKind Kind, float X, float Z, float Size = 1f);
