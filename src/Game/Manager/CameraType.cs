namespace Pendra.Manager;

/// <summary>A setting of the controller; no behaviour depends on it.</summary>
public enum CameraType
{
    Camera_2D = 0,
    Camera_3D = 1,
}
