namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Chooses where the runner should be sideways, looking a little way down the track: the track
/// ahead is cut into slices (three quarters of a unit of run each) and lanes (a quarter unit apart), every cell
/// gets a cost (a threat that would touch the runner there, a gate's bullets, a coin, a quiz
/// answer gate right or wrong, a quiz item, being out of line with the finish once steering ends), and the cheapest path the runner can steer, given
/// how fast it moves sideways and that a lock line freezes its lane, is found by dynamic
/// programming from the far end back. The runner moves between slices, so a threat is kept clear
/// of a slice before and after it, is swept over the time between two slices when it moves, and a
/// step sideways may not cross a blocked lane. The plan is a pure function of the <see cref="TrackPicture"/>.
/// </summary>
public sealed class SteeringPlanner
{
    public const float Horizon = 36f;
    public const float SliceLength = 0.75f;
    public const float LaneStep = 0.25f;

    /// <summary>How fast the bot plans to move the runner sideways, units a second: well below what its finger can do, so a path never needs all of it.</summary>
    public const float LateralSpeed = 8f;

    /// <summary>How fast it moves the runner when every calm path is blocked (a threat seen late): near the finger's best.</summary>
    public const float SprintSpeed = 16f;

    /// <summary>Half the runner's width and depth.</summary>
    public const float RunnerHalfSize = 0.4f;

    /// <summary>Room kept from a threat, growing with how far ahead in time it is predicted.</summary>
    public const float ThreatMargin = 0.3f;

    /// <summary>A pick-up counts only where the runner overlaps it by this much (an edge-to-edge touch may not register).</summary>
    public const float PickupOverlap = 0.15f;

    /// <summary>A shootable threat closer than this can not be counted on to be shot in time.</summary>
    public const float MinShootDistance = 4f;

    const float Blocked = 1e6f;
    const float SpareShotCost = 12f;
    const float ReservedShotCost = 150f;
    const float BulletGain = 4f;
    const float BulletLoss = 6f;
    const float CoinGain = 1f;
    const float RightAnswerGain = 300f;
    const float WrongAnswerCost = 400f;
    const float ItemGain = 2f;
    const float ItemLossCost = 8f;
    const float MoveCost = 0.05f;

    /// <summary>Moving costs a little more the further ahead it is planned, so the runner moves early rather than at the last moment.</summary>
    const float LateMoveGrowth = 0.1f;
    const float EdgeCost = 0.002f;
    const float AimCost = 3f;

    float[] _pathX = [];
    float _planZ;
    float[] _cost = [];
    float[] _value = [];
    int[] _next = [];
    int[] _blockedBefore = [];
    int _lanes;
    int _slices;
    float _halfWidth;

    /// <summary>The x the runner should steer towards, as planned at the last <see cref="Plan"/>.</summary>
    public float TargetX { get; private set; }

    /// <summary>
    /// Where the last plan's path runs at <paramref name="z"/>, between its slices: between plans
    /// the runner follows the path it was given, moving sideways between two slices as the plan did.
    /// </summary>
    public float PathX(float z)
    {
        if (_slices <= 1) return TargetX;
        float at = Math.Clamp((z - _planZ) / SliceLength, 0f, _slices - 1);
        int slice = Math.Min((int)at, _slices - 2);
        return _pathX[slice] + (_pathX[slice + 1] - _pathX[slice]) * (at - slice);
    }

    /// <summary>Every path ahead meets a threat that can not be shot.</summary>
    public bool IsBlocked { get; private set; }

    public float LaneX(int lane) => -_halfWidth + lane * LaneStep;

    public void Plan(TrackPicture picture)
    {
        TargetX = picture.RunnerX;
        IsBlocked = false;
        _slices = 0;
        if (!picture.Playing || picture.Locked || picture.RunnerSpeed <= 0f) return;

        Size(picture);
        FillCosts(picture);
        int start = NearestLane(picture.RunnerX);
        Solve(picture, LateralSpeed);
        if (_value[Index(0, start)] >= Blocked) Solve(picture, SprintSpeed);
        IsBlocked = _value[Index(0, start)] >= Blocked;
        _planZ = picture.RunnerZ;
        int lane = start;
        for (int s = 0; s < _slices; s++)
        {
            _pathX[s] = LaneX(lane);
            lane = _next[Index(s, lane)];
        }
        // Steer for the lane the best path takes one slice ahead.
        TargetX = _slices > 1 ? _pathX[1] : _pathX[0];
    }

    void Size(TrackPicture picture)
    {
        _halfWidth = picture.HalfWidth;
        _lanes = (int)MathF.Floor(2 * _halfWidth / LaneStep) + 1;
        float ahead = MathF.Min(Horizon, picture.FinishZ - picture.RunnerZ + SliceLength);
        _slices = Math.Max(1, (int)MathF.Ceiling(ahead / SliceLength));
        int cells = _lanes * _slices;
        if (_cost.Length < cells)
        {
            _cost = new float[cells];
            _value = new float[cells];
            _next = new int[cells];
            _blockedBefore = new int[cells + _slices];
        }
        if (_pathX.Length < _slices) _pathX = new float[_slices];
        Array.Clear(_cost, 0, cells);
    }

    void FillCosts(TrackPicture picture)
    {
        foreach (ref readonly var thing in picture.Things)
        {
            switch (thing.Kind)
            {
                case ThingKind.Threat:
                    AddThreat(picture, thing);
                    break;
                case ThingKind.Gate when thing.Bullets >= 0:
                    AddOnce(picture, thing, -BulletGain * thing.Bullets);
                    break;
                case ThingKind.Gate:
                    AddEverywhere(picture, thing, -BulletLoss * thing.Bullets);
                    break;
                case ThingKind.Coin:
                    AddOnce(picture, thing, -CoinGain);
                    break;
                case ThingKind.Answer when thing.Right:
                    AddOnce(picture, thing, -RightAnswerGain);
                    break;
                case ThingKind.Answer:
                    AddEverywhere(picture, thing, WrongAnswerCost);
                    break;
                case ThingKind.Item when thing.Value > 0:
                    AddOnce(picture, thing, -ItemGain);
                    break;
                case ThingKind.Item when thing.Value < 0:
                    AddEverywhere(picture, thing, ItemLossCost);
                    break;
            }
        }
        for (int s = 0; s < _slices; s++)
        {
            float z = SliceZ(picture, s);
            bool aiming = z >= MathF.Min(picture.LockZ, picture.FinishZ) - 2f;
            for (int l = 0; l < _lanes; l++)
            {
                float x = LaneX(l);
                _cost[Index(s, l)] += EdgeCost * MathF.Abs(x) + (aiming ? AimCost * MathF.Abs(x - picture.AimX) : 0f);
            }
        }
    }

    /// <summary>A threat blocks every cell it would touch, unless it can be shot first; then it costs the shot, once.</summary>
    void AddThreat(TrackPicture picture, in TrackThing thing)
    {
        // Only a threat a bullet hits where it stands can be run at; one cleared through another body must be dodged until it is.
        bool shootable = thing.Shootable && thing.ShotHere && picture.Bullets > 0 && thing.AimMinZ - picture.RunnerZ >= MinShootDistance;
        float shotCost = picture.Spare > 0 ? SpareShotCost : ReservedShotCost;
        bool charged = false;
        Candidates(picture, thing, out int from, out int to);
        for (int s = from; s <= to; s++)
        {
            if (!Overlaps(picture, thing, s, out int lo, out int hi)) continue;
            if (shootable && charged) continue;
            float cost = shootable ? shotCost : Blocked;
            for (int l = lo; l <= hi; l++) _cost[Index(s, l)] += cost;
            charged = true;
        }
    }

    /// <summary>Something to keep clear of costs in every slice the runner would touch it in.</summary>
    void AddEverywhere(TrackPicture picture, in TrackThing thing, float cost)
    {
        Candidates(picture, thing, out int from, out int to);
        for (int s = from; s <= to; s++)
        {
            if (!Overlaps(picture, thing, s, out int lo, out int hi)) continue;
            for (int l = lo; l <= hi; l++) _cost[Index(s, l)] += cost;
        }
    }

    /// <summary>A pick-up counts once, in the slice the runner's middle passes it.</summary>
    void AddOnce(TrackPicture picture, in TrackThing thing, float cost)
    {
        Candidates(picture, thing, out int from, out int to);
        for (int s = from; s <= to; s++)
        {
            if (!Overlaps(picture, thing, s, out int lo, out int hi)) continue;
            float centre = (thing.MinZ + thing.MaxZ) / 2 + thing.VelocityZ * SliceTime(picture, s);
            if (MathF.Abs(centre - SliceZ(picture, s)) > SliceLength / 2 + 1e-4f) continue;
            for (int l = lo; l <= hi; l++) _cost[Index(s, l)] += cost;
            return;
        }
    }

    /// <summary>
    /// The slices in which the runner can meet a thing at all, from where the thing is now and how
    /// fast the gap between them closes (a little wide, so none is missed); the exact test is <see cref="Overlaps"/>.
    /// </summary>
    // PERF: a thing is tested against a few slices, not all of them.
    void Candidates(TrackPicture picture, in TrackThing thing, out int from, out int to)
    {
        float reach = RunnerHalfSize + ThreatMargin + 2 * SliceLength + MathF.Abs(thing.VelocityZ) * SliceLength / picture.RunnerSpeed;
        float ahead = (thing.MinZ + thing.MaxZ) / 2 - picture.RunnerZ, half = (thing.MaxZ - thing.MinZ) / 2 + reach;
        // The gap at slice s is ahead + s * closing; the runner meets the thing while it is within half.
        float closing = SliceLength * (thing.VelocityZ / picture.RunnerSpeed - 1f);
        if (MathF.Abs(closing) < 1e-4f)
        {
            bool near = MathF.Abs(ahead) <= half;
            (from, to) = near ? (0, _slices - 1) : (1, 0);
            return;
        }
        float a = (-half - ahead) / closing, b = (half - ahead) / closing;
        from = Math.Max(0, (int)MathF.Floor(MathF.Min(a, b)) - 1);
        to = Math.Min(_slices - 1, (int)MathF.Ceiling(MathF.Max(a, b)) + 1);
    }

    /// <summary>Whether the thing, where it will be when the runner reaches slice s, touches the runner there, and in which lanes.</summary>
    bool Overlaps(TrackPicture picture, in TrackThing thing, int s, out int lo, out int hi)
    {
        lo = hi = 0;
        float t = SliceTime(picture, s);
        float later = SliceTime(picture, s + 1);
        // Threats and gates that take bullets are kept clear of, a slice before and after; pick-ups must be well inside.
        bool threat = thing.Kind == ThingKind.Threat;
        bool avoid = threat || (thing.Kind == ThingKind.Gate && thing.Bullets < 0) || (thing.Kind == ThingKind.Answer && !thing.Right)
            || (thing.Kind == ThingKind.Item && thing.Value < 0);
        float margin = threat ? ThreatMargin + 0.25f * t * MathF.Abs(thing.VelocityX) : avoid ? PickupOverlap : -PickupOverlap;
        float zMargin = avoid ? (threat ? ThreatMargin : 0f) + SliceLength : 0f;
        float z = SliceZ(picture, s);
        // A moving thing is swept over the time to the next slice, so a fast shot can not slip between two.
        float dz0 = thing.VelocityZ * t, dz1 = thing.VelocityZ * later;
        float minZ = thing.MinZ + MathF.Min(dz0, dz1) - zMargin, maxZ = thing.MaxZ + MathF.Max(dz0, dz1) + zMargin;
        if (maxZ < z - RunnerHalfSize || minZ > z + RunnerHalfSize) return false;
        float dx0 = thing.VelocityX * t, dx1 = thing.VelocityX * later;
        lo = Math.Max(0, (int)MathF.Ceiling((thing.MinX + MathF.Min(dx0, dx1) - margin - RunnerHalfSize + _halfWidth) / LaneStep));
        hi = Math.Min(_lanes - 1, (int)MathF.Floor((thing.MaxX + MathF.Max(dx0, dx1) + margin + RunnerHalfSize + _halfWidth) / LaneStep));
        return lo <= hi;
    }

    void Solve(TrackPicture picture, float lateralSpeed)
    {
        CountBlocked();
        int last = _slices - 1;
        for (int l = 0; l < _lanes; l++) _value[Index(last, l)] = _cost[Index(last, l)];
        int reach = Math.Max(1, (int)(lateralSpeed * SliceLength / picture.RunnerSpeed / LaneStep));
        for (int s = last - 1; s >= 0; s--)
        {
            int r = SliceZ(picture, s + 1) >= picture.LockZ ? 0 : reach;
            float stepCost = MoveCost * (1 + LateMoveGrowth * s) * LaneStep;
            // PERF: rows as spans, so the inner loop indexes without multiplying.
            var next = _value.AsSpan((s + 1) * _lanes, _lanes);
            var cost = _cost.AsSpan(s * _lanes, _lanes);
            var value = _value.AsSpan(s * _lanes, _lanes);
            var choice = _next.AsSpan(s * _lanes, _lanes);
            for (int l = 0; l < _lanes; l++)
            {
                float best = float.PositiveInfinity;
                int bestLane = l;
                int from = Math.Max(0, l - r), to = Math.Min(_lanes - 1, l + r);
                for (int n = from; n <= to; n++)
                {
                    int moved = Math.Abs(n - l);
                    if (moved > 1 && Crosses(s, l, n)) continue;
                    float v = next[n] + stepCost * moved;
                    if (v < best || (v == best && moved < Math.Abs(bestLane - l)))
                    {
                        best = v;
                        bestLane = n;
                    }
                }
                value[l] = cost[l] + best;
                choice[l] = bestLane;
            }
        }
    }

    /// <summary>For each slice, how many blocked lanes lie below each lane, so a sideways step can be checked at once.</summary>
    void CountBlocked()
    {
        for (int s = 0; s < _slices; s++)
        {
            int row = s * (_lanes + 1);
            _blockedBefore[row] = 0;
            for (int l = 0; l < _lanes; l++)
                _blockedBefore[row + l + 1] = _blockedBefore[row + l] + (_cost[Index(s, l)] >= Blocked ? 1 : 0);
        }
    }

    /// <summary>A step from lane l to lane n between slices s and s+1 passes a blocked lane on the way (in either slice).</summary>
    bool Crosses(int s, int l, int n)
    {
        if (Math.Abs(n - l) < 2) return false;
        int a = Math.Min(l, n) + 1, b = Math.Max(l, n);
        return BlockedIn(s, a, b) > 0 || BlockedIn(s + 1, a, b) > 0;
    }

    int BlockedIn(int s, int fromLane, int toLane)
    {
        int row = s * (_lanes + 1);
        return _blockedBefore[row + toLane] - _blockedBefore[row + fromLane];
    }

    int NearestLane(float x) => Math.Clamp((int)MathF.Round((x + _halfWidth) / LaneStep), 0, _lanes - 1);

    static float SliceZ(TrackPicture picture, int s) => picture.RunnerZ + s * SliceLength;

    static float SliceTime(TrackPicture picture, int s) => s * SliceLength / picture.RunnerSpeed;

    int Index(int slice, int lane) => slice * _lanes + lane;
}
