/// <summary>
/// An armoured ball that the others turn away from on contact; it moves, takes hits and dies like a common ball.
/// </summary>
public class VenomObstacle : VenomCommon
{
    public override bool IsObstacle => true;
}
