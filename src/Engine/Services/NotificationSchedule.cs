using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Trackshot.Engine;

/// <summary>
/// Local notifications on a machine whose system shows none for the game: the schedule is the
/// store's table "notifications", one row a notification (its id as the key, its fields as a JSON
/// object), written under the store's rules, so a kill never loses a committed reminder. Delivery
/// times are kept as local wall-clock text in invariant culture, so a daylight-saving change does
/// not move a reminder off its time of day; the <see cref="LocalClock"/> judges when one has come
/// due. The game asks for the due ones (<see cref="DeliverDue"/>) and shows them itself.
/// </summary>
public sealed class NotificationSchedule : INotificationService
{
    public const string TableName = "notifications";

    /// <summary>How a delivery time is written: local wall-clock time, no offset.</summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    readonly IKeyValueStore _store;
    readonly IStoreTable _table;
    readonly LocalClock _clock;
    readonly List<Entry> _entries = new();
    int _nextId = 1;

    /// <summary>Reads the schedule from <paramref name="store"/>; a damaged row is logged and left out.</summary>
    public NotificationSchedule(IKeyValueStore store, LocalClock clock)
    {
        _store = store;
        _table = store.Table(TableName);
        _clock = clock;
        foreach (string key in _table.Keys)
        {
            var row = TryRead(key, _table.Get(key)!);
            if (row is null) continue;
            _entries.Add(new Entry(this, row));
            _nextId = Math.Max(_nextId, row.Id + 1);
        }
        SortByDelivery(_entries);
    }

    /// <summary>The channels registered by the game (kept in memory: nothing outside the game shows them).</summary>
    public IReadOnlyList<NotificationChannel> Channels { get; private set; } = [];

    public void Initialize(IReadOnlyList<NotificationChannel> channels) => Channels = [.. channels];

    public GameNotification? CreateNotification() => new();

    public ScheduledNotification Schedule(GameNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var entry = new Entry(this, new Row(_nextId++, notification, Reschedule: false, Delivered: false));
        _entries.Add(entry);
        SortByDelivery(_entries);
        Save(entry.Row);
        return entry;
    }

    public void CancelAll()
    {
        using (_store.Batch())
            foreach (string key in _table.Keys) _table.Remove(key);
        _entries.Clear();
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => _entries.FindAll(e => !e.Row.Delivered);

    public IReadOnlyList<ScheduledNotification> DeliverDue()
    {
        var now = _clock.UtcNow;
        var due = _entries.FindAll(e => !e.Row.Delivered && _clock.ToUtc(e.Notification.DeliveryTime) <= now);
        using (_store.Batch())
            foreach (var entry in due)
            {
                entry.Row = entry.Row with { Delivered = true };
                Save(entry.Row);
            }
        return due;
    }

    /// <summary>
    /// One line a waiting notification, in order of delivery: channel, local delivery time, title and
    /// body, separated by tabs; from rows read without opening the store (see <see cref="StorePeek.Table"/>).
    /// </summary>
    public static IReadOnlyList<string> ListWaiting(IReadOnlyList<KeyValuePair<string, string>> rows)
    {
        var waiting = new List<Row>();
        foreach (var (key, value) in rows)
            if (TryRead(key, value) is { Delivered: false } row) waiting.Add(row);
        waiting.Sort(static (a, b) => a.Notification.DeliveryTime != b.Notification.DeliveryTime
            ? a.Notification.DeliveryTime.CompareTo(b.Notification.DeliveryTime)
            : a.Id.CompareTo(b.Id));
        return waiting.ConvertAll(static r => string.Join('\t', OneLine(r.Notification.Group), FormatTime(r.Notification.DeliveryTime),
            OneLine(r.Notification.Title), OneLine(r.Notification.Body)));
    }

    public static string FormatTime(DateTime local) => local.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A field on one line of the terminal: its tabs and line breaks as blanks, any other control character escaped.</summary>
    static string OneLine(string text) => LogText.Escape(text.ReplaceLineEndings(" ").Replace('\t', ' '));

    static void SortByDelivery(List<Entry> entries) => entries.Sort(static (a, b) =>
        a.Notification.DeliveryTime != b.Notification.DeliveryTime
            ? a.Notification.DeliveryTime.CompareTo(b.Notification.DeliveryTime)
            : a.Id.CompareTo(b.Id));

    void Save(Row row) => _table.Set(Key(row.Id), Write(row));

    static string Key(int id) => id.ToString("D8", CultureInfo.InvariantCulture);

    static string Write(Row row)
    {
        var n = row.Notification;
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("channel", n.Group);
            writer.WriteString("deliveryTime", FormatTime(n.DeliveryTime));
            writer.WriteString("title", n.Title);
            writer.WriteString("body", n.Body);
            writer.WriteString("smallIcon", n.SmallIcon);
            writer.WriteString("largeIcon", n.LargeIcon);
            if (n.BadgeNumber is int badge) writer.WriteNumber("badgeNumber", badge);
            else writer.WriteNull("badgeNumber");
            writer.WriteBoolean("reschedule", row.Reschedule);
            writer.WriteBoolean("delivered", row.Delivered);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The row's notification, or null (with a warning) when the row is damaged.</summary>
    static Row? TryRead(string key, string value)
    {
        try
        {
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id <= 0) throw new FormatException("its key is not a notification id");
            using var document = JsonDocument.Parse(value);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not an object");
            var notification = new GameNotification
            {
                Group = Text(root, "channel"),
                DeliveryTime = Time(root, "deliveryTime"),
                Title = Text(root, "title"),
                Body = Text(root, "body"),
                SmallIcon = Text(root, "smallIcon"),
                LargeIcon = Text(root, "largeIcon"),
                BadgeNumber = Badge(root),
            };
            return new Row(id, notification, Flag(root, "reschedule"), Flag(root, "delivered"));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"The scheduled notification '{key}' in the store's table '{TableName}' is damaged ({e.Message}); it is left out.");
            return null;
        }
    }

    static JsonElement Field(JsonElement root, string name)
        => root.TryGetProperty(name, out var value) ? value : throw new FormatException($"'{name}' is missing");

    static string Text(JsonElement root, string name)
    {
        var value = Field(root, name);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new FormatException($"'{name}' is not a text");
    }

    static bool Flag(JsonElement root, string name)
    {
        var value = Field(root, name);
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw new FormatException($"'{name}' is not true or false");
    }

    static DateTime Time(JsonElement root, string name)
    {
        string text = Text(root, name);
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time)
            ? time
            : throw new FormatException($"'{name}' is not a local time written {TimeFormat}: '{text}'");
    }

    static int? Badge(JsonElement root)
    {
        var value = Field(root, "badgeNumber");
        if (value.ValueKind == JsonValueKind.Null) return null;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int badge) ? badge : throw new FormatException("'badgeNumber' is not a whole number or null");
    }

    sealed record Row(int Id, GameNotification Notification, bool Reschedule, bool Delivered);

    sealed class Entry(NotificationSchedule schedule, Row row) : ScheduledNotification(row.Id, row.Notification)
    {
        public Row Row { get; set; } = row;

        public override bool Reschedule
        {
            get => Row.Reschedule;
            set
            {
                if (Row.Reschedule == value) return;
                Row = Row with { Reschedule = value };
                schedule.Save(Row);
            }
        }
    }
}
