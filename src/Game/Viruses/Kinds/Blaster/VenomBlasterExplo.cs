using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

/// <summary>The blaster's blast: touching the craft while it plays ends the attempt, unless the craft is hurt-proof.</summary>
public sealed class VenomBlasterExplo : Behaviour, ITriggerEnter2D
{
    public const string TAG_PLAYER = "Player";

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Node.Layer != GameManager.playerLayer) return;
        if (GameGlobalData.IsDie || GameGlobalData.GameState != GameState.Gaming || GameGlobalData.IsHurt) return;
        VenomCommon.GameFailOnPage();
    }
}
