using System.Numerics;

namespace peltixGame;

/// <summary>Something on the field the pilot must keep clear of: a ball, a blast, an item that hinders.</summary>
public struct Hazard
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Radius;

    /// <summary>Items bounce off all four walls; balls only off the sides and leave through the bottom.</summary>
    public bool BouncesOffEnds;
}

/// <summary>Something the pilot would like to touch: a helpful item drifting across the field.</summary>
public struct Pickup
{
    public Vector2 Position;
    public Vector2 Velocity;
}

/// <summary>
/// Where along the bottom of the field the craft is best kept for the next two seconds. Every hazard is moved on by
/// its velocity (bouncing as it does) and the craft towards each candidate place at its own speed; a place whose way
/// there meets a hazard scores by how soon, and among the safe ones the pilot prefers the place under its target,
/// on a helpful item's way down, and close by. Works in world units; allocates nothing once made.
/// </summary>
public sealed class DodgePlanner
{
    public const int CANDIDATES = 33;
    public const int STEPS = 32;
    public const float STEP_SECONDS = 0.06f;

    /// <summary>Room kept between the craft's circle and a hazard's.</summary>
    public const float MARGIN = 0.35f;

    /// <summary>Speed of the craft's target point under the key steering: 0.15 units per 1/60 s, half as much again boosted.</summary>
    public const float CRAFT_SPEED = Player.KEY_STEP * 60f;
    public const float BOOSTED_SPEED = CRAFT_SPEED * Player.KEY_BOOST;

    // The craft eases towards its target point at this rate per second.
    private static readonly float _follow = 1f - MathF.Pow(1f - Player.KEY_APPROACH_SPEED / 60f, STEP_SECONDS * 60f);

    /// <summary>A place whose hazard arrives sooner than this counts as an emergency.</summary>
    public const float EMERGENCY_SECONDS = 0.5f;

    private const float ITEM_RADIUS = 0.5f;

    private readonly List<Hazard> _hazards = [];
    private readonly List<Pickup> _pickups = [];
    // Hazard positions per time step, only those near the craft's row.
    private readonly List<Vector3>[] _near = new List<Vector3>[STEPS];
    private readonly float[] _pickupX = new float[STEPS];

    public DodgePlanner()
    {
        for (int i = 0; i < STEPS; i++) _near[i] = [];
    }

    public float Left, Right, Bottom, Top;

    /// <summary>The craft's centre and circle.</summary>
    public Vector2 Craft;
    public float CraftRadius = 0.55f;

    /// <summary>The x of the point the craft eases towards (it runs ahead of the craft while it moves); NaN for the craft's own x.</summary>
    public float ApproachX = float.NaN;

    /// <summary>The place chosen last time: keeping to it costs nothing, so the choice does not flicker between equals.</summary>
    public float? PreviousX;

    /// <summary>The x the guns should be under, or null for none.</summary>
    public float? AimX;

    public IList<Hazard> Hazards => _hazards;

    public IList<Pickup> Pickups => _pickups;

    /// <summary>The chosen x, after <see cref="Plan"/>.</summary>
    public float TargetX { get; private set; }

    /// <summary>Seconds until the chosen place meets a hazard; infinity when it stays clear over the horizon.</summary>
    public float TimeToContact { get; private set; }

    /// <summary>The chosen place needs the craft's boost to be reached in time.</summary>
    public bool Boost { get; private set; }

    public bool IsEmergency => TimeToContact < EMERGENCY_SECONDS;

    public void Clear()
    {
        _hazards.Clear();
        _pickups.Clear();
        AimX = null;
    }

    public void Plan()
    {
        Project();
        float lo = Left + CraftRadius, hi = Right - CraftRadius;
        if (hi < lo) hi = lo = (Left + Right) * 0.5f;
        float bestScore = float.NegativeInfinity, bestX = Craft.X, bestContact = float.PositiveInfinity;
        bool bestBoost = false;
        for (int pass = 0; pass < 2; pass++)
        {
            bool boost = pass == 1;
            float speed = boost ? BOOSTED_SPEED : CRAFT_SPEED;
            for (int c = 0; c < CANDIDATES; c++)
            {
                float x = lo + (hi - lo) * c / (CANDIDATES - 1);
                float contact = Contact(x, speed);
                float score = Score(x, contact) - (boost ? 0.5f : 0f);
                if (score > bestScore)
                {
                    bestScore = score;
                    bestX = x;
                    bestContact = contact;
                    bestBoost = boost;
                }
            }
            // The boost is only for when the plain speed finds no clear place.
            if (bestContact == float.PositiveInfinity) break;
        }
        TargetX = bestX;
        PreviousX = bestX;
        TimeToContact = bestContact;
        Boost = bestBoost;
    }

    private float Score(float x, float contact)
    {
        float score = 0f;
        if (contact < float.PositiveInfinity) score -= 100f / (0.1f + contact);
        if (AimX is float aim) score += 3f * MathF.Max(0f, 1f - MathF.Abs(x - aim) / 2.5f);
        for (int i = 0; i < _pickups.Count; i++)
        {
            float px = _pickupX[i % STEPS];
            if (!float.IsNaN(px)) score += 4f * MathF.Max(0f, 1f - MathF.Abs(x - px) / 1.5f);
        }
        // Moving costs a little, so the craft does not wander between equal places; changing its mind costs more.
        score -= 0.05f * MathF.Abs(x - Craft.X);
        if (PreviousX is float previous && MathF.Abs(x - previous) > 1f) score -= 0.75f;
        return score;
    }

    /// <summary>
    /// Seconds until the craft, steered towards <paramref name="x"/>, meets a hazard; infinity for none. Its target
    /// point moves at the steering speed and the craft eases after it, as the craft's own steering does.
    /// </summary>
    private float Contact(float x, float speed)
    {
        float a = float.IsNaN(ApproachX) ? Craft.X : ApproachX;
        float c = Craft.X;
        float move = speed * STEP_SECONDS;
        for (int k = 0; k < STEPS; k++)
        {
            a = a < x ? MathF.Min(a + move, x) : MathF.Max(a - move, x);
            c += (a - c) * _follow;
            var near = _near[k];
            for (int i = 0; i < near.Count; i++)
            {
                var h = near[i];
                float ex = h.X - c, ey = h.Y - Craft.Y;
                float reach = h.Z + CraftRadius + MARGIN;
                if (ex * ex + ey * ey < reach * reach) return (k + 1) * STEP_SECONDS;
            }
        }
        return float.PositiveInfinity;
    }

    // Moves every hazard on over the horizon and keeps, per step, those close to the craft's row.
    private void Project()
    {
        for (int k = 0; k < STEPS; k++) _near[k].Clear();
        for (int i = 0; i < _hazards.Count; i++)
        {
            var h = _hazards[i];
            float band = h.Radius + CraftRadius + MARGIN;
            for (int k = 0; k < STEPS; k++)
            {
                float t = (k + 1) * STEP_SECONDS;
                var p = Move(h.Position, h.Velocity, t, h.Radius, h.BouncesOffEnds, out bool gone);
                if (gone) break;
                if (MathF.Abs(p.Y - Craft.Y) < band) _near[k].Add(new Vector3(p, h.Radius));
            }
        }
        // Where each helpful item crosses the craft's row, if it does within the horizon (NaN when not).
        int n = Math.Min(_pickups.Count, STEPS);
        for (int i = 0; i < n; i++)
        {
            _pickupX[i] = float.NaN;
            var p = _pickups[i];
            for (int k = 0; k < STEPS; k++)
            {
                var q = Move(p.Position, p.Velocity, (k + 1) * STEP_SECONDS, ITEM_RADIUS, true, out _);
                if (MathF.Abs(q.Y - Craft.Y) < CraftRadius + ITEM_RADIUS)
                {
                    _pickupX[i] = q.X;
                    break;
                }
            }
        }
        if (_pickups.Count > STEPS) _pickups.RemoveRange(STEPS, _pickups.Count - STEPS);
    }

    /// <summary>A position after <paramref name="t"/> seconds, folded back at the walls it bounces off.</summary>
    public Vector2 Move(Vector2 p, Vector2 v, float t, float radius, bool bouncesOffEnds, out bool gone)
    {
        float x = Fold(p.X + v.X * t, Left + radius, Right - radius);
        float y = p.Y + v.Y * t;
        gone = false;
        if (bouncesOffEnds) y = Fold(y, Bottom + radius, Top - radius);
        // A ball that touches the bottom wall comes back in at the top: it is gone from the craft's row.
        else if (v.Y < 0f && y - radius < Bottom) gone = true;
        return new Vector2(x, y);
    }

    private static float Fold(float x, float lo, float hi)
    {
        float span = hi - lo;
        if (span <= 0f) return (lo + hi) * 0.5f;
        float u = (x - lo) % (2f * span);
        if (u < 0f) u += 2f * span;
        return lo + (u <= span ? u : 2f * span - u);
    }
}
