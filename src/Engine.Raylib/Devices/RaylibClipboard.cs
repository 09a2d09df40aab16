/*
 * Wraps raylib's clipboard calls so that empty text reads as null and null is written as an empty
 * string.
 */
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Devices;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = RL.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
