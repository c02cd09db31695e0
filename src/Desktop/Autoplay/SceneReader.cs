using System.Collections.Immutable;
using System.Numerics;
using System.Runtime.InteropServices;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop.Autoplay;

/// <summary>
/// Reads the level scene into a <see cref="TrackPicture"/>, the way a player reads the screen:
/// the runner, its bullets, the gates, coins and threats ahead. It only reads: nothing in the
/// scene is changed, called or registered. The placed level's colliders are found once per level
/// (hidden ones too, since a coin or a boss appears later); objects made during play (enemy shots)
/// are looked for among the scene's other root objects every few frames, and followed on every frame.
/// In the quiz it also reads the question on the board and works out its answer, to tell the gate
/// that holds it from the others; the pools of the quiz's track are such root objects.
/// </summary>
public sealed class SceneReader
{
    /// <summary>Things further behind the runner than this are passed.</summary>
    const float Behind = 2f;

    /// <summary>Things further ahead than the planner looks (with room for things that come towards it) are not read.</summary>
    const float Ahead = SteeringPlanner.Horizon + 30f;

    /// <summary>A level object without a body that started further than this from the runner is not looked at (it moves slowly, if at all).</summary>
    const float StillReach = Ahead + 40f;

    /// <summary>The scene's other root objects are looked through this often for new things (enemy shots).</summary>
    const int LooseScanFrames = 3;

    /// <summary>Steering locks as the runner's front meets a lock line, this far before its middle gets there.</summary>
    const float LockReach = 1f;

    /// <summary>The bot takes a right answer gate through this far either side of its middle, well clear of its posts.</summary>
    const float AnswerAimHalfWidth = 0.3f;

    /// <summary>Tags the runner dies on touching.</summary>
    static readonly ImmutableArray<string> DeadlyTags =
    [
        StringUtility.TagEnemy, StringUtility.TagEnemyBomb, StringUtility.TagWeaponMurvo,
        StringUtility.TagEnemyRocket, StringUtility.TagEnemyGunRun, StringUtility.TagEnemyGroup,
    ];

    /// <summary>Tags whose object one runner bullet kills.</summary>
    static readonly ImmutableArray<string> ShotKillsTags =
    [
        StringUtility.TagEnemy, StringUtility.TagEnemyBomb, StringUtility.TagEnemyRocket,
        StringUtility.TagEnemyGunRun, StringUtility.TagEnemyGroup, StringUtility.TagMurvo,
    ];

    /// <summary>A collider the bot keeps an eye on, with what it is.</summary>
    struct Watched
    {
        public Collider Collider;
        public Body? Body;
        public ThingKind Kind;
        public AddBullets? Gate;
        public Collider? Aim;
        public EnemyBomb? Bomber;
        public AnswerOption? Option;
        public DynamicItem? Item;
        public bool Moves;
        public float StartZ;
        public Vector3 LastCentre;
        public bool Seen;
        public float BandMinX;
        public float BandMaxX;
    }

    readonly List<Watched> _level = new();
    // PERF: room for the pools of a quiz track, whose members the loose scan finds, so the lists do not grow in play.
    readonly List<Watched> _loose = new(256);
    readonly List<Collider> _scratch = new(256);
    readonly List<LineController> _lockLines = new();
    readonly List<float> _lockZs = new();
    SceneObject? _levelRoot;
    BossController? _boss;
    int _untilLooseScan;
    double _lastReadAt;
    float _sinceLastRead;
    QuizSolver.Answer _answer;
    bool _hasAnswer;

    /// <summary>The last read found a freshly placed level.</summary>
    public bool NewLevel { get; private set; }

    public void Read(TrackPicture picture)
    {
        picture.ClearThings();
        NewLevel = false;
        var control = ManagerControl.instance;
        var runner = PlayerController.instance;
        var levelController = LevelController.instance;
        if (control == null || runner == null || levelController == null)
        {
            picture.Playing = false;
            picture.Ended = false;
            return;
        }
        if (!ReferenceEquals(_levelRoot, levelController.SceneObject))
        {
            Watch(levelController, picture);
            NewLevel = true;
        }
        _sinceLastRead = (float)(Time.TimeSinceStart - _lastReadAt);
        _lastReadAt = Time.TimeSinceStart;

        ReadRunner(picture, control, runner);
        ReadBoard();
        picture.LockZ = NextLock(picture.RunnerZ);
        var level = CollectionsMarshal.AsSpan(_level);
        for (int i = 0; i < level.Length; i++)
        {
            // PERF: a still object far from the runner is skipped without reading its transform.
            if (!level[i].Moves && MathF.Abs(level[i].StartZ - picture.RunnerZ) > StillReach) continue;
            Add(picture, ref level[i]);
        }
        if (--_untilLooseScan <= 0)
        {
            FindLooseObjects(runner, levelController);
            _untilLooseScan = LooseScanFrames;
        }
        var loose = CollectionsMarshal.AsSpan(_loose);
        for (int i = 0; i < loose.Length; i++) Add(picture, ref loose[i]);
    }

    void ReadRunner(TrackPicture picture, ManagerControl control, PlayerController runner)
    {
        var touch = PlayerTouch.instance;
        var p = runner.Transform.Position;
        picture.RunnerX = p.X;
        picture.RunnerZ = p.Z;
        picture.RunnerSpeed = touch != null ? touch.moveSpeed : 0f;
        if (touch != null) picture.UnitsPerPixel = touch.UnitsPerPixel;
        picture.Bullets = control.number_Bullets;
        picture.Playing = control.isPlaying;
        picture.Locked = control.isLockMove;
        var shoot = PlayerShoot.instance;
        picture.AtFinish = shoot != null && shoot.is_Finish;
        var game = GameManager.Instance;
        picture.Ended = game != null && game.gameState is GAMESTATE.COMPLETE or GAMESTATE.GAMEOVER;
        var finish = FinishController.instance;
        picture.BossFinish = finish != null && finish.is_Boss;
        picture.BossAlive = picture.BossFinish && !picture.Ended && (_boss == null || _boss.current_Health > 0);
    }

    /// <summary>The question on the quiz board, solved; none while the board shows none.</summary>
    void ReadBoard()
    {
        var board = QuizDriver.instance != null ? CaculatorController.Instance : null;
        _hasAnswer = board != null && board.SceneObject.ActiveInHierarchy && (board.face == null || board.face.ActiveInHierarchy)
            && QuizSolver.TrySolve(board.questionNumber1.Text, board.questionOperator.Text, board.questionNumber2.Text, board.questionResult.Text, out _answer);
    }

    /// <summary>Learns a freshly placed level: its colliders, its finish and what the finish asks for.</summary>
    void Watch(LevelController level, TrackPicture picture)
    {
        _levelRoot = level.SceneObject;
        _level.Clear();
        _loose.Clear();
        _untilLooseScan = 0;
        _scratch.Clear();
        level.SceneObject.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var collider in _scratch)
            if (Classify(collider, out var watched)) _level.Add(watched);
        _scratch.Clear();

        picture.HalfWidth = LevelFile.TrackHalfWidth;
        _lockLines.Clear();
        _lockZs.Clear();
        level.SceneObject.GetComponentsInChildren(_lockLines, includeInactive: true);
        foreach (var line in _lockLines) _lockZs.Add(line.Transform.Position.Z - LockReach);
        _lockLines.Clear();
        var finish = FinishController.instance;
        picture.FinishZ = finish != null ? finish.Transform.Position.Z : level.pointEnd.Transform.Position.Z;
        picture.BulletRange = BulletRange();
        _boss = level.Boss != null ? level.Boss.GetComponentInChildren<BossController>(includeInactive: true) : null;
        if (_boss != null)
        {
            picture.Reserve = BossReserve(_boss);
            picture.AimX = _boss.Transform.Position.X;
            return;
        }
        picture.Reserve = FinishReserve(finish);
        picture.AimX = finish != null ? finish.Transform.Position.X : 0f;
    }

    /// <summary>How far the runner's bullet flies: its speed over its lifetime.</summary>
    static float BulletRange()
    {
        var shoot = PlayerShoot.instance;
        var bullet = shoot != null && shoot.bullet != null ? shoot.bullet.GetComponent<BulletController>() : null;
        return bullet != null ? bullet.moveSpeed * bullet.time : 40f;
    }

    /// <summary>The bullets that bring the boss down, and one to spare for a miss.</summary>
    static int BossReserve(BossController boss)
    {
        var config = RemoteConfig.Instance;
        float damage = config != null && config.reset_Damage > 0 ? config.reset_Damage : 1f;
        return (int)MathF.Ceiling(boss.initial_Health / damage) + 1;
    }

    /// <summary>The z of the nearest lock line the runner has not passed, or +∞.</summary>
    float NextLock(float runnerZ)
    {
        float next = float.PositiveInfinity;
        for (int i = 0; i < _lockZs.Count; i++)
            if (_lockZs[i] >= runnerZ && _lockZs[i] < next) next = _lockZs[i];
        return next;
    }

    /// <summary>
    /// At a multiplier finish more bullets earn a further wall, up to the count whose target
    /// stands furthest: that count is what to keep. (With no target list, one bullet makes the final shot.)
    /// </summary>
    static int FinishReserve(FinishController? finish)
    {
        if (finish == null) return 0;
        var targets = finish.X_Destroy;
        int best = 1;
        float furthest = float.NegativeInfinity;
        for (int k = 1; k <= targets.Length; k++)
        {
            var target = targets[k - 1];
            if (target == null) continue;
            float z = target.Transform.Position.Z;
            if (z > furthest + 1e-3f)
            {
                furthest = z;
                best = k;
            }
        }
        return best;
    }

    /// <summary>Looks for things among the scene's other root objects (enemy shots and other things made during play).</summary>
    void FindLooseObjects(PlayerController runner, LevelController level)
    {
        _loose.Clear();
        var roots = SceneManager.ActiveScene.RootObjects;
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            if (!root.ActiveInHierarchy || ReferenceEquals(root, level.SceneObject) || ReferenceEquals(root, runner.SceneObject)) continue;
            if (root.GetComponent<Canvas>() != null) continue;
            _scratch.Clear();
            root.GetComponentsInChildren(_scratch);
            for (int i = 0; i < _scratch.Count; i++)
                if (Classify(_scratch[i], out var watched)) _loose.Add(watched);
        }
        _scratch.Clear();
    }

    /// <summary>What a collider is to the bot: a gate, a coin, or a threat (with the collider a bullet must hit to clear it); false for anything else.</summary>
    static bool Classify(Collider collider, out Watched watched)
    {
        var holder = collider.SceneObject;
        var body = collider.GetComponentInParent<Body>();
        bool moves = body != null || holder.GetComponentInParent<EnemyMovingLeftRight>() != null;
        watched = new Watched { Collider = collider, Body = body, Moves = moves, StartZ = collider.Transform.Position.Z };
        var option = holder.GetComponent<AnswerOption>();
        if (option != null)
        {
            watched.Kind = ThingKind.Answer;
            watched.Option = option;
            return true;
        }
        var item = holder.GetComponent<DynamicItem>();
        if (item != null)
        {
            watched.Kind = ThingKind.Item;
            watched.Item = item;
            return true;
        }
        var gate = holder.GetComponent<AddBullets>();
        if (gate != null)
        {
            watched.Kind = ThingKind.Gate;
            watched.Gate = gate;
            return true;
        }
        if (holder.GetComponent<CurrencyController>() != null)
        {
            watched.Kind = ThingKind.Coin;
            return true;
        }
        watched.Kind = ThingKind.Threat;
        var blast = holder.GetComponent<TrigerEnemyBomb>();
        if (blast != null)
        {
            // A bomber's blast range kills while the bomber lives; shooting the bomber clears it.
            watched.Bomber = blast.enemyBomb;
            watched.Aim = blast.enemyBomb.GetComponent<Collider>();
            return true;
        }
        if (holder.GetComponent<ObstacleEnemy>() != null || holder.GetComponent<BulletEnemy>() != null) return true;
        if (!IsDeadly(holder)) return false;
        watched.Aim = HasTag(holder, ShotKillsTags) ? collider : ShootableAbove(holder);
        return true;
    }

    static bool IsDeadly(SceneObject holder) => HasTag(holder, DeadlyTags);

    /// <summary>The collider a bullet must hit to remove a threat that is part of a larger enemy (a weapon held by its body).</summary>
    static Collider? ShootableAbove(SceneObject holder)
    {
        for (var t = holder.Transform.Parent; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!HasTag(so, ShotKillsTags)) continue;
            var collider = so.GetComponent<Collider>();
            if (collider != null) return collider;
        }
        return null;
    }

    static bool HasTag(SceneObject so, ImmutableArray<string> tags)
    {
        for (int i = 0; i < tags.Length; i++)
            if (so.CompareTag(tags[i])) return true;
        return false;
    }

    void Add(TrackPicture picture, ref Watched watched)
    {
        var collider = watched.Collider;
        if (collider == null || !collider.IsActiveAndEnabled || collider.SceneObject.IsMarkedForDestroy) return;
        if (watched.Bomber != null && watched.Bomber.IsDead) return;
        var bounds = collider.WorldBounds;
        bool seenBefore = watched.Seen;
        var velocity = Velocity(ref watched, bounds.Center);
        if (bounds.Max.Z < picture.RunnerZ - Behind || bounds.Min.Z > picture.RunnerZ + Ahead) return;
        float minX = bounds.Min.X, maxX = bounds.Max.X;
        if (watched.Moves)
        {
            // Something that goes side to side turns back on a timer a straight guess can not see
            // coming: it is taken to fill the whole band it has been seen to sweep.
            watched.BandMinX = seenBefore ? MathF.Min(watched.BandMinX, minX) : minX;
            watched.BandMaxX = seenBefore ? MathF.Max(watched.BandMaxX, maxX) : maxX;
            (minX, maxX) = (watched.BandMinX, watched.BandMaxX);
            velocity.X = 0;
        }
        bool right = watched.Option != null && _hasAnswer && _answer.Matches(watched.Option.Answer);
        if (right)
        {
            float middle = bounds.Center.X;
            (minX, maxX) = (middle - AnswerAimHalfWidth, middle + AnswerAimHalfWidth);
        }
        ref var thing = ref picture.Add(watched.Kind, minX, maxX, bounds.Min.Z, bounds.Max.Z);
        thing.VelocityX = velocity.X;
        thing.VelocityZ = velocity.Z;
        thing.Right = right;
        if (watched.Item != null) thing.Value = ItemSign(watched.Item);
        if (watched.Gate != null) thing.Bullets = GateBullets(watched.Gate);
        if (watched.Kind != ThingKind.Threat) return;
        var aim = watched.Aim;
        thing.Shootable = aim != null && aim.IsActiveAndEnabled;
        thing.ShotHere = thing.Shootable && aim == collider;
        if (!thing.Shootable) return;
        var aimBounds = aim!.WorldBounds;
        thing.AimMinX = aimBounds.Min.X;
        thing.AimMaxX = aimBounds.Max.X;
        thing.AimMinZ = aimBounds.Min.Z;
    }

    /// <summary>How fast a thing moves: from its body's last step, else from where it was at the last read.</summary>
    Vector3 Velocity(ref Watched watched, Vector3 centre)
    {
        if (watched.Body != null)
        {
            watched.Seen = true;
            return (watched.Body.StepPosition - watched.Body.PreviousStepPosition) / Time.FixedDeltaTime;
        }
        if (!watched.Moves) return Vector3.Zero;
        var velocity = watched.Seen && _sinceLastRead > 0 ? (centre - watched.LastCentre) / _sinceLastRead : Vector3.Zero;
        watched.LastCentre = centre;
        watched.Seen = true;
        return velocity;
    }

    /// <summary>What a player sees of an item before touching it: its kind's colour, a gain, a loss or a gamble.</summary>
    static int ItemSign(DynamicItem item)
    {
        var entry = item.objDataGame;
        if (entry == null) return 0;
        return entry.typeData switch
        {
            TYPEDATA.BONUSITEM => 1,
            TYPEDATA.MINUSITEM => -1,
            _ => 0,
        };
    }

    static int GateBullets(AddBullets gate)
        => (gate.add_Bullets ? gate.number_Add : 0) - (gate.remove_Bullets ? gate.number_Remove : 0);
}
