using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// The look of a numbered floating-text style (drawn outlined): colour, text size in virtual
/// pixels (at <see cref="FloatingTexts.ReferenceDistance"/> from the camera), how high above its
/// point it starts and how far it rises over its life in world units (a rise below 0 sinks), how
/// long it lives, and how much larger it pops up at first.
/// </summary>
public readonly record struct FloatingTextStyle(Color Color, float Size, float Lift, float Rise, float Seconds, float Pop);

/// <summary>One floating text as it stands this moment, for a host to draw.</summary>
public readonly record struct FloatingTextView(string Text, Vector3 Position, FloatingTextStyle Style, float Alpha, float Scale);

/// <summary>
/// Floating combat text: each <see cref="Show"/> puts a text at a world position, where it pops
/// up, rises and fades in the look of its numbered style (an unknown number takes
/// <see cref="DefaultStyle"/>). A text that would cover another one on the main camera's screen
/// is stacked a line away from it, above for a rising text and below for a sinking one, so two
/// popups shown at once read as two lines. The texts run on unscaled time, so they play out
/// through a hit stop or a frozen game and wait while the loop is paused; a text belongs to the
/// scene it was shown in and is not seen in the next. The last <see cref="Capacity"/> texts are
/// kept in a ring made once, the oldest making way, so showing and drawing allocate nothing.
/// </summary>
public sealed class FloatingTexts : IFloatingText
{
    public const int Capacity = 32;

    /// <summary>Depth along the camera's view at which a text has its style's size.</summary>
    public const float ReferenceDistance = 10f;

    /// <summary>The part of its life a text takes to pop up from its larger size to its own.</summary>
    const float PopShare = 0.15f;

    /// <summary>The part of its life a text stays fully opaque before it fades out.</summary>
    const float HoldShare = 0.5f;

    /// <summary>Stacked texts stand this many of their own heights apart.</summary>
    const float LineSpacing = 1.15f;

    /// <summary>How wide a text is for each character, in its heights: the popups' digits and signs, outlined.</summary>
    const float GlyphWidth = 0.62f;

    /// <summary>A text is moved at most this many lines to clear the others.</summary>
    const int MaxLines = 8;

    public static readonly FloatingTextStyle DefaultStyle = new(Color.White, 80f, 0f, 1.5f, 0.9f, 1.2f);

    /// <summary>How far a text may grow and where it fades as the camera nears it, for the host that draws them.</summary>
    public WorldTextDepth Depth { get; init; } = WorldTextDepth.Unlimited;

    readonly Entry[] _entries = new Entry[Capacity];
    readonly Dictionary<int, FloatingTextStyle> _styles;
    int _next;

    struct Entry
    {
        public string Text;
        public Vector3 Origin;
        public FloatingTextStyle Style;
        public double Born;
        public Scene? Scene;
    }

    public FloatingTexts(IReadOnlyDictionary<int, FloatingTextStyle> styles)
    {
        _styles = new Dictionary<int, FloatingTextStyle>(styles);
        foreach (var (number, style) in _styles)
            if (!(style.Seconds > 0) || !float.IsFinite(style.Seconds) || !(style.Size > 0) || !float.IsFinite(style.Lift) || !float.IsFinite(style.Rise) || !(style.Pop >= 1))
                throw new ArgumentException($"Floating-text style {number} needs a life above 0 seconds, a size above 0, a finite lift and rise and a pop of at least 1.", nameof(styles));
    }

    public void Show(string text, Vector3 worldPosition, int style)
    {
        ArgumentNullException.ThrowIfNull(text);
        var look = _styles.TryGetValue(style, out var found) ? found : DefaultStyle;
        var origin = Stacked(text, worldPosition, look);
        ref var entry = ref _entries[_next];
        _next = (_next + 1) % Capacity;
        entry.Text = text;
        entry.Origin = origin;
        entry.Style = look;
        entry.Born = Time.UnscaledTime;
        entry.Scene = SceneManager.ActiveScene;
    }

    /// <summary>
    /// Where a new text starts so that it covers none of the texts alive now: its own point, or
    /// moved a line at a time the way it rises (or sinks) until it is clear.
    /// </summary>
    Vector3 Stacked(string text, Vector3 origin, FloatingTextStyle style)
    {
        var camera = Camera.Main;
        if (camera == null) return origin;
        float up = MathF.Max(camera.Transform.Up.Y, 0.3f);
        float line = style.Size * style.Pop * LineSpacing * WorldUnitsPerPixel(camera) / up;
        var lift = new Vector3(0, style.Lift, 0);
        for (int moved = 0; moved < MaxLines && CoversAny(camera, text, origin + lift, style.Size * style.Pop); moved++)
            origin.Y += style.Rise >= 0 ? line : -line;
        return origin;
    }

    /// <summary>Whether a text at <paramref name="position"/> of size <paramref name="size"/> covers a live one on the camera's screen.</summary>
    bool CoversAny(Camera camera, string text, Vector3 position, float size)
    {
        if (!TryBox(camera, position, size, text.Length, out var centre, out var half)) return false;
        double now = Time.UnscaledTime;
        var scene = SceneManager.ActiveScene;
        for (int i = 0; i < Capacity; i++)
        {
            ref readonly var entry = ref _entries[i];
            if (entry.Text is null || !ReferenceEquals(entry.Scene, scene)) continue;
            float t = (float)((now - entry.Born) / entry.Style.Seconds);
            if (t < 0 || t >= 1) continue;
            var view = View(entry, t);
            if (!TryBox(camera, view.Position, view.Style.Size * view.Scale, view.Text.Length, out var other, out var otherHalf)) continue;
            if (MathF.Abs(centre.X - other.X) < half.X + otherHalf.X && MathF.Abs(centre.Y - other.Y) < half.Y + otherHalf.Y) return true;
        }
        return false;
    }

    /// <summary>The middle and half-size on the screen, in virtual pixels, of a text drawn at <paramref name="position"/>; false behind the camera.</summary>
    static bool TryBox(Camera camera, Vector3 position, float size, int length, out Vector2 centre, out Vector2 half)
    {
        var screen = camera.WorldToScreenPoint(position);
        centre = new Vector2(screen.X, screen.Y);
        float height = screen.Z >= camera.NearClip ? size * ReferenceDistance / screen.Z : 0f;
        half = new Vector2(height * GlyphWidth * length, height) / 2;
        return height > 0;
    }

    /// <summary>World units a virtual pixel of text size spans: the same at every depth, since both shrink alike.</summary>
    static float WorldUnitsPerPixel(Camera camera)
        => 2f * ReferenceDistance * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)) / Screen.VirtualHeight;

    /// <summary>Fills <paramref name="into"/> with the texts alive now, oldest first, and returns how many (at most its length).</summary>
    public int Collect(Span<FloatingTextView> into)
    {
        double now = Time.UnscaledTime;
        var scene = SceneManager.ActiveScene;
        int count = 0;
        for (int i = 0; i < Capacity && count < into.Length; i++)
        {
            ref readonly var entry = ref _entries[(_next + i) % Capacity];
            if (entry.Text is null || !ReferenceEquals(entry.Scene, scene)) continue;
            float t = (float)((now - entry.Born) / entry.Style.Seconds);
            if (t < 0 || t >= 1) continue;
            into[count++] = View(entry, t);
        }
        return count;
    }

    static FloatingTextView View(in Entry entry, float t)
    {
        var style = entry.Style;
        float rise = 1f - (1f - t) * (1f - t);
        float alpha = t <= HoldShare ? 1f : 1f - (t - HoldShare) / (1f - HoldShare);
        float scale = t >= PopShare ? 1f : style.Pop + (1f - style.Pop) * (t / PopShare);
        return new FloatingTextView(entry.Text, entry.Origin + new Vector3(0, style.Lift + style.Rise * rise, 0), style, alpha, scale);
    }
}
