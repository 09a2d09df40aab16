/*
 * Checks that two routes through the texture loader end in the same result. WriteImages writes the
 * same pair of images under two names; one pair goes through Prepare before Load, the other
 * straight to Load. The test then compares size, sprite parts and opacity, the last two looked up
 * by texture id. The work runs on the window thread through the fixture, and xunit calls Dispose
 * afterwards to remove the files.
 */
using System.Drawing;
using Engine.Raylib.Rendering;
using RlColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Engine.Tests.Window;

/// <summary>An image decoded on a worker before it is asked for loads as the same texture as one decoded on the spot.</summary>
[Collection(WindowCollection.NAME)]
public sealed class TexturePrepareWindowTests(WindowFixture fixture) : IDisposable
{
    /// <summary>
    /// A new Guid for each instance keeps files left behind by an earlier run out of this one.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "capsid-prepare-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing or a file in it still held; both raise an IOException, which
        // must not fail the test.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    // A 512x512 atlas whose one large frame holds two small dots (so it gets parts), and a wholly opaque picture.
    private (string Atlas, string Picture) WriteImages(string name)
    {
        // Creating a folder that exists does nothing, so the second call for the other name is
        // harmless.
        Directory.CreateDirectory(_folder);
        string atlas = Path.Combine(_folder, name + "_atlas.png");
        var image = RL.GenImageColor(512, 512, new RlColor(0, 0, 0, 0));
        RL.ImageDrawRectangle(ref image, 20, 20, 12, 12, RlColor.Red);
        RL.ImageDrawRectangle(ref image, 300, 280, 10, 10, RlColor.Blue);
        Assert.True(RL.ExportImage(image, atlas));
        RL.UnloadImage(image);
        // ChangeExtension with null drops ".png", so direct_atlas.png gets direct_atlas.atlas.json
        // beside it. The 400x400 frame covers both dots, the further one ending at (310, 290).
        File.WriteAllText(Path.ChangeExtension(atlas, null) + ".atlas.json",
            "{\"texture\": \"" + name + "_atlas.png\", \"pixelsPerUnit\": 100, \"frames\": ["
            + "{\"name\": \"dots\", \"x\": 0, \"y\": 0, \"w\": 400, \"h\": 400, \"pivotX\": 0.5, \"pivotY\": 0.5}]}");
        string picture = Path.Combine(_folder, name + "_picture.png");
        var solid = RL.GenImageColor(64, 32, new RlColor(10, 200, 30, 255));
        Assert.True(RL.ExportImage(solid, picture));
        RL.UnloadImage(solid);
        return (atlas, picture);
    }

    [Fact]
    public void A_prepared_image_uploads_with_the_same_size_parts_and_opacity_as_one_loaded_directly()
    {
        fixture.WithHost(host =>
        {
            var loader = host.TextureLoader;
            var direct = WriteImages("direct");
            var prepared = WriteImages("prepared");
            loader.Prepare(prepared.Atlas);
            loader.Prepare(prepared.Picture);

            var frame = new RectangleF(0, 0, 400, 400);
            var a = loader.Load(direct.Atlas, "direct/atlas")!;
            var b = loader.Load(prepared.Atlas, "prepared/atlas")!;
            Assert.Equal((512, 512), (b.Width, b.Height));
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var partsA = SpriteParts.Find(a.Id, frame);
            var partsB = SpriteParts.Find(b.Id, frame);
            // Without this check two missing results would pass as equal.
            Assert.NotNull(partsA);
            Assert.Equal(partsA, partsB);
            Assert.False(OpaqueTextures.Contains(b.Id));

            var c = loader.Load(direct.Picture, "direct/picture")!;
            var d = loader.Load(prepared.Picture, "prepared/picture")!;
            Assert.Equal((64, 32), (d.Width, d.Height));
            Assert.True(OpaqueTextures.Contains(c.Id));
            Assert.True(OpaqueTextures.Contains(d.Id));
        });
    }
}
