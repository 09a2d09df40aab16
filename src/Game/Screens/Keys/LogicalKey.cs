/// <summary>The game's keys as the screens and the craft ask for them; each is bound to a keyboard key and a pad button.</summary>
public enum LogicalKey
{
    A,
    B,
    X,
    Y,
    Select,
    Start,
    Up,
    Down,
    Left,
    Right,
    Item1,
    Item2,
    Item3,
    Item4,
    Item5,
    ItemNext,
    ItemUse,
}

/// <summary>Uses of keys and buttons that stay fixed: a binding may not take them.</summary>
public enum FixedKeyUse
{
    None,

    /// <summary>Enter, the keypad's Enter and Space confirm, as A does.</summary>
    Confirm,

    /// <summary>P pauses a battle and resumes it.</summary>
    Pause,

    /// <summary>Escape and the pad's guide button: back, and the quit dialog.</summary>
    Back,

    /// <summary>F11 toggles fullscreen.</summary>
    Fullscreen,

    /// <summary>The grave key opens the console, Tab the developer panel.</summary>
    Console,

    /// <summary>The keypad's digits reach the battle items 1 to 5.</summary>
    ItemKeypad,

    /// <summary>The triggers stand in for Select and Start.</summary>
    Trigger,
}
