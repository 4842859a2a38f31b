namespace Loopline.Platform;

/// <summary>A scene that can be loaded by build index: its name and the code that fills it.</summary>
/// <param name="BuildIndex">The index by which the scene is loaded.</param>
/// <param name="Name">The scene's name.</param>
/// <param name="Build">Creates the scene's objects in the world.</param>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);
