using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a clip track animates on its target node.</summary>
public enum ClipProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    Rotation,
    /// <summary>Colour channels of the node's sprite renderer or UI graphic.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>The node's active flag (values above 0.5 are on), stepped.</summary>
    Active,
}

public readonly record struct Keyframe(float Time, float Value);

public readonly record struct SpriteKeyframe(float Time, Sprite? Sprite);

/// <summary>Calls a named operation on the player's node when the clip passes <see cref="Time"/>.</summary>
public readonly record struct ClipEvent(float Time, string Function);

/// <summary>One animated value: a node at <see cref="Path"/> below the player ("" is the player's own node).</summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, ClipProperty property, Keyframe[] keys, bool stepped = false)
    {
        Path = path;
        Property = property;
        Keys = keys;
        Stepped = stepped || property == ClipProperty.Active;
    }

    public string Path { get; }
    public ClipProperty Property { get; }
    public Keyframe[] Keys { get; }
    /// <summary>Holds each key's value until the next instead of interpolating.</summary>
    public bool Stepped { get; }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Stepped) return a.Value;
                float t = (time - a.Time) / (b.Time - a.Time);
                return a.Value + (b.Value - a.Value) * t;
            }
        }
        return keys[^1].Value;
    }
}

/// <summary>Sprite frames shown on the sprite renderer or image of the node at <see cref="Path"/>.</summary>
public sealed class SpriteTrack
{
    public SpriteTrack(string path, SpriteKeyframe[] frames)
    {
        Path = path;
        Frames = frames;
    }

    public string Path { get; }
    public SpriteKeyframe[] Frames { get; }

    public Sprite? Evaluate(float time)
    {
        var frames = Frames;
        if (frames.Length == 0) return null;
        var current = frames[0].Sprite;
        for (int i = 1; i < frames.Length && frames[i].Time <= time; i++) current = frames[i].Sprite;
        return current;
    }
}

/// <summary>
/// A named keyframe animation: linear tracks on position, scale, rotation, colour and the active flag, sprite frame
/// tracks, and events at times. Built by code (the prefab builders); shared by every player that plays it.
/// </summary>
public sealed class KeyframeClip
{
    public KeyframeClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<ClipTrack> Tracks { get; } = [];
    public List<SpriteTrack> SpriteTracks { get; } = [];
    public List<ClipEvent> Events { get; } = [];

    public KeyframeClip Track(string path, ClipProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new ClipTrack(path, property, keys));
        return this;
    }

    /// <summary>Adds X and Y tracks from (time, value) pairs.</summary>
    public KeyframeClip Position(string path, params (float Time, Vector2 Value)[] keys) =>
        Pair(path, ClipProperty.PositionX, ClipProperty.PositionY, keys);

    public KeyframeClip Scale(string path, params (float Time, Vector2 Value)[] keys) =>
        Pair(path, ClipProperty.ScaleX, ClipProperty.ScaleY, keys);

    public KeyframeClip Rotation(string path, params Keyframe[] keys) => Track(path, ClipProperty.Rotation, keys);

    public KeyframeClip Color(string path, params (float Time, Color Value)[] keys)
    {
        var r = new Keyframe[keys.Length];
        var g = new Keyframe[keys.Length];
        var b = new Keyframe[keys.Length];
        var a = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var (t, c) = keys[i];
            r[i] = new Keyframe(t, c.r);
            g[i] = new Keyframe(t, c.g);
            b[i] = new Keyframe(t, c.b);
            a[i] = new Keyframe(t, c.a);
        }
        Tracks.Add(new ClipTrack(path, ClipProperty.ColorR, r));
        Tracks.Add(new ClipTrack(path, ClipProperty.ColorG, g));
        Tracks.Add(new ClipTrack(path, ClipProperty.ColorB, b));
        Tracks.Add(new ClipTrack(path, ClipProperty.ColorA, a));
        return this;
    }

    public KeyframeClip Sprites(string path, params SpriteKeyframe[] frames)
    {
        SpriteTracks.Add(new SpriteTrack(path, frames));
        return this;
    }

    /// <summary>Evenly timed sprite frames at <paramref name="fps"/> frames per second.</summary>
    public KeyframeClip Frames(string path, float fps, params Sprite[] sprites)
    {
        var frames = new SpriteKeyframe[sprites.Length];
        for (int i = 0; i < sprites.Length; i++) frames[i] = new SpriteKeyframe(i / fps, sprites[i]);
        return Sprites(path, frames);
    }

    public KeyframeClip Event(float time, string function)
    {
        Events.Add(new ClipEvent(time, function));
        return this;
    }

    private KeyframeClip Pair(string path, ClipProperty px, ClipProperty py, (float Time, Vector2 Value)[] keys)
    {
        var x = new Keyframe[keys.Length];
        var y = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            x[i] = new Keyframe(keys[i].Time, keys[i].Value.X);
            y[i] = new Keyframe(keys[i].Time, keys[i].Value.Y);
        }
        Tracks.Add(new ClipTrack(path, px, x));
        Tracks.Add(new ClipTrack(path, py, y));
        return this;
    }
}
