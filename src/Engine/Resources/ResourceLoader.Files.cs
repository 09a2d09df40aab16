/*
 * Turns resource paths into files below the assets root and builds atlases from their description
 * files. FindFile checks a path with IsSafe, tries each extension in the path's own folder, then
 * repeats the search in the folders mapped to its first segment. FindExact tests the exact
 * spelling first and otherwise walks down one segment at a time through MatchEntry. LoadAtlas uses
 * the same lookup and gets its image through LoadTexture. The caches and folder maps are used
 * under _gate, while disk work runs outside it.
 */
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>Finding files under the assets root, and atlases.</summary>
public partial class ResourceLoader
{
    /// <summary>
    /// Entries per full folder path, kept until ClearCache; a file added later is then found only
    /// by its exact spelling.
    /// </summary>
    private readonly Dictionary<string, string[]> _folderListings = new(StringComparer.Ordinal);

    private sealed class Atlas(List<Sprite> sprites)
    {
        public readonly List<Sprite> Sprites = sprites;
        public readonly Dictionary<string, Sprite> ByName = BuildIndex(sprites);

        private static Dictionary<string, Sprite> BuildIndex(List<Sprite> sprites)
        {
            var d = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            // When two frames share a name the first in file order wins; Sprites still holds both.
            foreach (var s in sprites) d.TryAdd(s.Name, s);
            return d;
        }
    }

    /// <summary>
    /// Two threads may build the same atlas at once, since the lock is not held while loading; the
    /// last one stored stays cached.
    /// </summary>
    private Atlas? LoadAtlas(string name)
    {
        lock (_gate)
        {
            if (_atlases.TryGetValue(name, out var cached)) return cached;
        }
        Atlas? atlas = null;
        var file = IsSafe(name) ? FindExact(ATLAS_FOLDER + "/" + name + ATLAS_SUFFIX) : null;
        if (file != null)
        {
            try
            {
                var data = AtlasFile.Parse(File.ReadAllText(file));
                // LoadTexture adds the extension itself, so "ui.png" becomes "Atlases/ui".
                var texPath = ATLAS_FOLDER + "/" + Path.GetFileNameWithoutExtension(data.Texture);
                var tex = LoadTexture(texPath);
                if (tex == null) Log.Error("[Resources] atlas " + name + " has no texture " + data.Texture);
                else atlas = new Atlas(AtlasFile.BuildSprites(data, tex));
            }
            catch (Exception ex) when (ex is FormatException or System.Text.Json.JsonException or IOException)
            {
                Log.Error("[Resources] atlas " + name + " is malformed: " + ex.Message);
            }
        }
        // A null is stored too, so a missing or malformed atlas is not read again until
        // ClearCache.
        lock (_gate) _atlases[name] = atlas;
        return atlas;
    }

    /// <summary>The first file for the path with one of the extensions, in the path's folder or its mapped folders.</summary>
    private string? FindFile(string path, string[] extensions)
    {
        if (!IsSafe(path))
        {
            Log.Warning("[Resources] refused path outside the assets: " + path);
            return null;
        }
        var found = FindWithExtensions(path, extensions);
        if (found != null) return found;
        int slash = path.IndexOf('/');
        if (slash > 0)
        {
            string[]? alternatives;
            lock (_gate) _folderMaps.TryGetValue(path[..slash], out alternatives);
            if (alternatives != null)
            {
                // Keeps the slash: "GameMuice/coin" leaves "/coin", which gives "Sounds/coin" for
                // the mapped folder "Sounds".
                var rest = path[slash..];
                foreach (var folder in alternatives)
                {
                    found = FindWithExtensions(Normalise(folder) + rest, extensions);
                    if (found != null) return found;
                }
            }
        }
        return null;
    }

    private string? FindWithExtensions(string path, string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var f = FindExact(path + ext);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The file at a relative path; matches names case-insensitively when the exact spelling is absent.</summary>
    private string? FindExact(string relative)
    {
        var full = Path.Combine(_rootFull, relative);
        if (File.Exists(full)) return full;
        var current = _rootFull;
        var parts = relative.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            var match = MatchEntry(current, parts[i], last: i == parts.Length - 1);
            if (match == null) return null;
            current = match;
        }
        return current;
    }

    private string? MatchEntry(string folder, string name, bool last)
    {
        string[]? entries;
        lock (_gate) _folderListings.TryGetValue(folder, out entries);
        if (entries == null)
        {
            try { entries = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : []; }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { entries = []; }
            // A missing or unreadable folder is remembered as empty.
            lock (_gate) _folderListings[folder] = entries;
        }
        foreach (var e in entries)
        {
            if (!string.Equals(Path.GetFileName(e), name, StringComparison.OrdinalIgnoreCase)) continue;
            // A folder cannot stand in for the file, nor a file for a folder on the way; the
            // search goes on to the next entry with that name.
            if (last ? File.Exists(e) : Directory.Exists(e)) return e;
        }
        return null;
    }

    // Resource paths are relative and stay below the root: no "..", no drive or rooted paths.
    private bool IsSafe(string path)
    {
        if (path.Length == 0 || path.Contains('\0') || path.Contains(':') || Path.IsPathRooted(path)) return false;
        foreach (var part in path.Split('/'))
            if (part == "..") return false;
        var full = Path.GetFullPath(Path.Combine(_rootFull, path));
        // The added separator keeps a sibling such as "assets2" from counting as below "assets";
        // the root itself does not pass either.
        return full.StartsWith(_rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
