namespace Engine.Tweening;

/// <summary>How a path joins its waypoints.</summary>
public enum PathType
{
    /// <summary>Straight segments.</summary>
    Linear,

    /// <summary>A uniform Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
