namespace Loopline.Game.Content;

/// <summary>Where a station stands: a point beside the track and the quarter turn that makes it face the track.</summary>
/// <param name="X">World x of the station's centre.</param>
/// <param name="Z">World z of the station's centre.</param>
/// <param name="Yaw">Turn about the vertical in degrees (a multiple of 90) that points the station's front at the track.</param>
internal readonly record struct StationSite(float X, float Z, float Yaw);
