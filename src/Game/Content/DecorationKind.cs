namespace Loopline.Game.Content;

/// <summary>The kinds of scenery a loop's decoration group is made of.</summary>
internal enum DecorationKind
{
    Tree,
    Pine,
    Rock,
    House,
}
