using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Tests.Viruses;

/// <summary>The high-contrast hit count: white figures on a dark disc while the option is on, the ball's own look otherwise.</summary>
[Collection("GameStatics")]
public sealed class HighContrastTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOptionTurnsTheDarkDiscAndTheWhiteFiguresOnAndOffAtTheNextCount(bool plainLook)
    {
        using var scene = new VirusScene();
        var ball = scene.Spawn(3, 40f, new Vector2(0f, 2f));
        if (plainLook)
        {
            // The plain ring look washes the ball's colour into its figures.
            ball.sprQuan!.Sprite = scene.Host.Resources.Load<Sprite>(VenomPrefabs.ATLAS + VenomCommon.PLAIN_RING_SPRITE);
            scene.Host.RunOnMain(() => ball.ChangeColor(new Color(1f, 0f, 0f, 1f)));
        }
        var label = ball.Node.Get(VenomCommon.PARENT_NODE + "/" + VenomCommon.HIT_TEXT_NODE)!.GetComponent<WorldText>()!;
        var plate = ball.Node.Get(VenomCommon.PARENT_NODE + "/" + VenomCommon.HIT_PLATE_NODE)!;
        var own = label.Color;
        Assert.False(plate.ActiveSelf);
        Assert.Equal(plainLook, own.a < 1f);

        GameOptions.highContrast = true;
        scene.Host.RunOnMain(() => ball.SetHitCount(30f));
        Assert.True(plate.ActiveSelf);
        Assert.Equal(Color.White, label.Color);
        // A hit that changes the ball's colour keeps the white figures.
        scene.Host.RunOnMain(() => ball.SetHitCount(1f));
        Assert.Equal(Color.White, label.Color);

        GameOptions.highContrast = false;
        scene.Host.RunOnMain(() => ball.SetHitCount(1f));
        Assert.False(plate.ActiveSelf);
        Assert.Equal(plainLook, label.Color.a < 1f);
        Assert.Empty(scene.Errors);
    }
}
