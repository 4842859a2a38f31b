namespace Loopline.Platform;

/// <summary>An RGBA colour with 8-bit channels from 0 to 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255);
