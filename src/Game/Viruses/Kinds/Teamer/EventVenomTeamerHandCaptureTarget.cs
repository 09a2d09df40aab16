namespace peltixGame;

/// <summary>A teamer's hand touched a ball it may grab: the ball and the hand; the hand's teamer decides.</summary>
public sealed class EventVenomTeamerHandCaptureTarget : BattleEvent<VenomCommon, VenomTeamerHand>;
