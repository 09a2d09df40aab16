using AssetGen.Art;

namespace AssetGen;

/// <summary>Regenerates every atlas, sound and music file under the given assets folder. Same input, same bytes.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: AssetGen <assets folder> [ui|sounds|music|battle|player|items|icons ...] | <assets folder> verify");
            return 1;
        }

        string root = Path.GetFullPath(args[0]);
        if (args.Length == 2 && args[1] == "verify")
            return Verify.Run(root);
        var only = new HashSet<string>(args.Skip(1), StringComparer.OrdinalIgnoreCase);
        bool Want(string part) => only.Count == 0 || only.Contains(part);
        string atlases = Path.Combine(root, "Atlases");

        if (Want("ui"))
        {
            var ui = UiArt.Build();
            LogoArt.AddTo(ui, Path.Combine(root, "Fonts", "NotoSansCJKsc-Regular-subset.otf"));
            ui.Save(atlases);
        }

        // The player atlas alone, for the turrets and the craft.
        if (!Want("battle") && only.Contains("player"))
            PlayerArt.Build().Save(atlases);

        if (Want("battle"))
        {
            var viruses = VirusArt.Build();
            viruses.Save(atlases);
            if (Environment.GetEnvironmentVariable("ASSETGEN_PREVIEW") is { Length: > 0 } preview)
            {
                VirusPreview.Write(viruses, preview);
                VirusSensorPreview.Write(viruses, preview);
            }
            PlayerArt.Build().Save(atlases);
            BulletArt.Build().Save(atlases);
            EffectArt.Build().Save(atlases);
            BackgroundArt.BuildLayers().Save(atlases);
            BackgroundArt.WriteFarLayers(atlases);
        }

        // The items atlas on its own, so its owner can regenerate it without touching the other battle atlases.
        if (Want("battle") || Want("items"))
            ItemArt.Build().Save(atlases);

        if (Want("icons"))
            AppIconArt.Write(Path.Combine(root, "Icons"));
        if (Want("sounds"))
            AssetGen.Audio.SoundBank.WriteAll(Path.Combine(root, "Sounds"));
        if (Want("music"))
            AssetGen.Audio.Music.Write(Path.Combine(root, "Music"));
        return 0;
    }
}
