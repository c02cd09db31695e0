using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

// The two finishes. A multiplier finish: the finish line, the "BulletFinish" zone just past it, a
// row of multiplier walls and, hidden, the stop walls that the bullet counts earn. A boss finish:
// the finish line only; the boss and its stop zone are placed beside it (Prefabs.Boss.cs).
public static partial class Prefabs
{
    /// <summary>From the finish line to the first multiplier wall.</summary>
    public const float FirstWallGap = 9f;

    /// <summary>From one multiplier wall to the next.</summary>
    public const float WallSpacing = 5f;

    /// <summary>How far past its earned wall a stop wall stands.</summary>
    public const float StopWallOffset = 1.8f;

    public const string ShootPromptText = "CLICK OR SPACE TO SHOOT";

    /// <summary>From the finish line to the zone that makes a bullet the fast final shot.</summary>
    public const float BulletFinishOffset = 3f;

    /// <summary>Room the walls leave before the level's end point, more than a final shot flies in one physics step.</summary>
    public const float WallsEndMargin = 4f;

    /// <summary>A stop wall spends any shot's strength, so the shot always ends there.</summary>
    public const float StopWallStrength = float.MaxValue;

    const float WallHeight = 2.3f;
    const float StopWallHeight = 3.6f;
    const float StopLabelLift = 0.9f;

    /// <summary>
    /// The height its closing shot frames the stop wall by: the wall and its label, with room
    /// round them so the shot shows most of the wall's width.
    /// </summary>
    const float StopWallFramedHeight = 6.2f;
    const float ArchHeight = 9.5f;
    const float LabelSide = 2.5f;
    const float WallDepth = 0.8f;
    const int WallPieces = 4;

    /// <summary>The z of the wall at <paramref name="index"/>, from the finish line.</summary>
    public static float WallZ(int index) => FirstWallGap + index * WallSpacing;

    /// <summary>How far past the finish line the last stop wall of <paramref name="walls"/> walls stands.</summary>
    public static float WallsLength(int walls) => walls == 0 ? BulletFinishOffset : WallZ(walls - 1) + StopWallOffset;

    /// <summary>A multiplier finish with its walls; the stop wall of each bullet count from 1 to 37 is its target.</summary>
    public static (FinishController Finish, SceneObject WinEffect) Finish(Transform parent, Vector3 position, IReadOnlyList<FinishWall> walls)
    {
        var root = FinishLine(parent, position);
        var bulletFinish = Child(root.Transform, "BulletFinish", new Vector3(0, 0, BulletFinishOffset));
        bulletFinish.Tag = StringUtility.TagBulletFinish;
        bulletFinish.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TrackWidth, 4f, 1f); c.Center = new Vector3(0, 2f, 0); });
        for (int i = 0; i < walls.Count; i++)
            MultiplierWall(root.Transform, i, walls[i], walls.Count == 1 ? 1 : i / (float)(walls.Count - 1));

        var stopWalls = new SceneObject?[walls.Count + 1];
        var targets = new SceneObject[FinishController.MaxTargets];
        for (int k = 1; k <= FinishController.MaxTargets; k++)
        {
            int earned = FinishWall.Earned(walls, k);
            if (stopWalls[earned + 1] == null) stopWalls[earned + 1] = StopWall(root.Transform, earned, earned < 0 ? 1f : walls[earned].Multiplier);
            targets[k - 1] = stopWalls[earned + 1]!;
        }
        var finish = root.AddComponent<FinishController>(f => f.X_Destroy = targets);
        return (finish, WinEffect(root.Transform));
    }

    /// <summary>A boss finish: the finish line that stops the runner and wakes the level's boss.</summary>
    public static (FinishController Finish, SceneObject WinEffect) BossFinish(Transform parent, Vector3 position)
    {
        var root = FinishLine(parent, position);
        var finish = root.AddComponent<FinishController>(f => f.is_Boss = true);
        return (finish, WinEffect(root.Transform));
    }

    /// <summary>The chequered line with its arch, the trigger that stops the runner and the shoot prompt.</summary>
    static SceneObject FinishLine(Transform parent, Vector3 position)
    {
        var root = Child(parent, "Finish", position);
        const int squares = 10;
        float size = TrackWidth / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                var colour = (i + row) % 2 == 0 ? Palette.FinishDark : Palette.FinishLight;
                float x = -LevelFile.TrackHalfWidth + size * (i + 0.5f);
                Part(root, "Square", ShapeKind.Box, new Vector3(x, 0.03f, row * size), new Vector3(size, 0.04f, size), colour);
            }
        // The arch stands higher than the camera at the finish, so its banner never hides the walls,
        // and its posts beyond the barriers, so none stands behind a runner stopped at the rail.
        const float postX = LevelFile.TrackHalfWidth + KerbWidth + BarrierGap + 0.3f;
        Part(root, "ArchLeft", ShapeKind.Box, new Vector3(-postX, ArchHeight / 2, 0), new Vector3(0.4f, ArchHeight, 0.4f), Palette.FinishDark);
        Part(root, "ArchRight", ShapeKind.Box, new Vector3(postX, ArchHeight / 2, 0), new Vector3(0.4f, ArchHeight, 0.4f), Palette.FinishDark);
        Part(root, "Banner", ShapeKind.Box, new Vector3(0, ArchHeight, 0), new Vector3(postX * 2 + 0.4f, 0.8f, 0.3f), Palette.Accent);
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(TrackWidth, 4f, 1f); c.Center = new Vector3(0, 2f, 0); });

        // Pinned under the runner's feet (the prompt follows the runner), clear of the wall labels ahead; it says what a desktop player does.
        var (prompt, text) = WorldText(root.Transform, "ShootPrompt", Vector3.Zero, ShootPromptText, 80, Palette.Accent, new Vector2(960, 120));
        text.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -170);
        text.GetComponent<UiWorldAnchor>()!.ScaleWithDepth = false;
        text.SceneObject.SetActive(false);
        prompt.AddComponent<FinishPrompt>(p => p.prompt = text.SceneObject);
        return root;
    }

    /// <summary>A wall across the track in four pieces, with its multiplier on it and three small gunmen on top.</summary>
    static FinnishXValueCurency MultiplierWall(Transform parent, int index, FinishWall wall, float rank)
    {
        var colour = Color.Lerp(Palette.WallLow, Palette.WallHigh, rank);
        // The labels stand left and right by turns, so the row's multipliers read as a ladder without overlapping.
        var labelPoint = new Vector3(index % 2 == 0 ? -LabelSide : LabelSide, WallHeight * 0.55f, -WallDepth);
        var (root, animator, label) = WallRoot(parent, "Wall", new Vector3(0, 0, WallZ(index)), colour, WallHeight, MultiplierText(wall.Multiplier), labelPoint);
        var figures = new SceneObject[3];
        for (int i = 0; i < figures.Length; i++)
        {
            var figure = Figure(root.Transform, $"Figure {i + 1}", new Vector3((i - 1) * 3.2f, WallHeight, 0), Palette.Gunman, 0.55f, out _);
            figures[i] = figure.SceneObject;
            figure.Transform.LocalRotation = FacingRunner;
            figure.dropOnDeath = WallHeight;
            Gun(figure.Transform, "Gun", new Vector3(0.1f, 1.32f, 0.5f), Vector3.Zero);
        }
        root.AddComponent<BreakPose>(b => { b.animator = animator; b.pieces = PiecesOf(root); b.label = label; });
        return root.AddComponent<FinnishXValueCurency>(w =>
        {
            w.current_Health = wall.Health;
            w.anim_Ship = animator;
            w.x_Value = wall.Multiplier;
            w.enemy_01 = figures[0];
            w.enemy_02 = figures[1];
            w.enemy_03 = figures[2];
        });
    }

    /// <summary>
    /// The golden wall that a bullet count earns, standing just past its earned wall (before the
    /// first wall when the count earns none) and carrying that wall's multiplier: the final shot ends on it.
    /// </summary>
    static SceneObject StopWall(Transform parent, int earnedWall, float multiplier)
    {
        float z = earnedWall < 0 ? FirstWallGap - StopWallOffset : WallZ(earnedWall) + StopWallOffset;
        // Taller than the walls, with its multiplier above them, so it reads behind the wall it stands past.
        var (root, animator, label) = WallRoot(parent, "StopWall", new Vector3(0, 0, z), Palette.StopWall, StopWallHeight, "★ " + MultiplierText(multiplier), new Vector3(0, StopWallHeight + StopLabelLift, 0));
        // It holds the shot it spends, keeping the multiplier reached in view for the closing shot that frames it.
        root.AddComponent<BreakPose>(b => { b.animator = animator; b.pieces = PiecesOf(root); b.label = label; b.holds = true; });
        FramingPoint(root.Transform, FramedLikeTheRunner(StopWallFramedHeight));
        root.AddComponent<FinnishXValueCurency>(w =>
        {
            w.current_Health = StopWallStrength;
            w.anim_Ship = animator;
            w.x_Value = multiplier;
        });
        root.SetActive(false);
        return root;
    }

    static (SceneObject Root, Animator Animator, SceneObject Label) WallRoot(Transform parent, string name, Vector3 position, Color colour, float height, string text, Vector3 labelPoint)
    {
        var root = Child(parent, name, position);
        root.Tag = StringUtility.TagXValue;
        float width = TrackWidth / WallPieces;
        for (int i = 0; i < WallPieces; i++)
        {
            float x = -LevelFile.TrackHalfWidth + width * (i + 0.5f);
            var piece = Part(root, "Piece", ShapeKind.Box, new Vector3(x, height / 2, 0), new Vector3(width - 0.08f, height, WallDepth), i % 2 == 0 ? colour : Color.Lerp(colour, Color.White, 0.18f));
            piece.GetComponent<ShapeRenderer>()!.BlobShadow = i == 0;
        }
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(TrackWidth, height + 1f, WallDepth);
            c.Center = new Vector3(0, (height + 1f) / 2, 0);
        });
        var animator = root.AddComponent<Animator>();
        var (label, labelText) = WorldText(root.Transform, "Label", labelPoint, text, 150, Palette.Text, new Vector2(560, 190));
        label.AddComponent<NearbyLabel>(n => n.text = labelText.SceneObject);
        return (root, animator, label);
    }

    static Transform[] PiecesOf(SceneObject wall)
    {
        var pieces = new List<Transform>();
        for (int i = 0; i < wall.Transform.ChildCount; i++)
        {
            var child = wall.Transform.GetChild(i);
            if (child.Name == "Piece") pieces.Add(child);
        }
        return pieces.ToArray();
    }

    /// <summary>A wall's multiplier in the form the reward label shows and the reward is paid by.</summary>
    static string MultiplierText(float multiplier) => "×" + UIManager.MultiplierText(multiplier);

    /// <summary>Confetti from the finish's banner, shown when the level is complete: high over the camera's paths, raining on the runner.</summary>
    static SceneObject WinEffect(Transform finish)
    {
        var effect = Child(finish, "WinEffect", new Vector3(0, ArchHeight, 0));
        Burst(effect, Palette.StopWall, 5f, release: false, sparks: 48);
        effect.SetActive(false);
        return effect;
    }
}
