namespace Engine.Display;

/// <summary>How the game's window covers the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, of the size the player gives it.</summary>
    Windowed,

    /// <summary>Exclusive fullscreen at the monitor's own resolution.</summary>
    Fullscreen,

    /// <summary>A frameless window exactly covering the monitor.</summary>
    Borderless,
}
