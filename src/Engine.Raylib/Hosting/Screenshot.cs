using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Hosting;

/// <summary>
/// Writes what the window shows to a PNG at a path of our choosing (raylib's own screenshot drops the folder and
/// writes to the working directory). Call between drawing and the buffer swap.
/// </summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Screenshot] cannot create the folder for " + path + ": " + ex.Message);
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.IsImageValid(image))
            {
                Log.Error("[Screenshot] could not read the screen");
                return false;
            }
            bool ok = RL.ExportImage(image, path);
            if (!ok) Log.Error("[Screenshot] could not write " + path);
            return ok;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
