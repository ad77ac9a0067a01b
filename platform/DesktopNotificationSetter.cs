using System.Globalization;
using System.Text.Json;
using BikeDuel.Engine;
using BikeDuel.Engine.Storage;
using Orvix.Notifications;
using Orvix.Notifications.Internal;

namespace BikeDuel.Platform;

/// <summary>
/// The notification setter of desktop builds. Scheduled notifications are kept in <c>notifications.json</c> in the
/// data folder (written atomically), so they survive a restart; due ones are shown once through the desktop's
/// notification service when there is one, and simply dropped when there is none. Due checks run when
/// <see cref="Update"/> is called (the notification manager does so from its frame update) and, after
/// <see cref="StartTimer"/>, on a timer. Fire times are local wall-clock times: each one is turned into UTC with the
/// time-zone rules of its own date, and a repeating notification steps on in local time, so a daily 09:00 stays at
/// 09:00 across a daylight-saving change. Safe from the main thread and the timer at once.
/// </summary>
public sealed class DesktopNotificationSetter : INotificationSetter, IDueNotificationCheck, IDisposable
{
    public const string FileName = "notifications.json";

    /// <summary>How often the timer looks for due notifications while the frame loop may be idle.</summary>
    public static readonly TimeSpan DefaultCheckInterval = TimeSpan.FromSeconds(30);
    private const string Tag = "[DesktopNotificationSetter] ";
    private const string LocalFormat = "yyyy-MM-ddTHH:mm:ss.fffffff";

    private readonly object gate = new();
    private readonly string filePath;
    private readonly INotificationShower? shower;
    private readonly TimeZoneInfo zone;
    private readonly Func<DateTime> utcNow;
    private List<Entry>? entries;
    private bool logsEnabled;
    private Timer? timer;

    /// <param name="dataPath">The data folder that holds the schedule file.</param>
    /// <param name="shower">The desktop's notification service, or null when it has none.</param>
    /// <param name="zone">The local time zone; the machine's when null.</param>
    /// <param name="utcNow">The clock; <see cref="WallClock.UtcNow"/> when null.</param>
    public DesktopNotificationSetter(string dataPath, INotificationShower? shower, TimeZoneInfo? zone = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        filePath = Path.Combine(dataPath, FileName);
        this.shower = shower;
        this.zone = zone ?? TimeZoneInfo.Local;
        this.utcNow = utcNow ?? (() => WallClock.UtcNow);
    }

    public string FilePath => filePath;

    /// <summary>Turns the informational log lines on or off; warnings are always written.</summary>
    public void Init(bool logsEnabled)
    {
        lock (gate)
        {
            this.logsEnabled = logsEnabled;
            Loaded();
        }
    }

    public int GetCurrentStartNotifId() => 0;

    public string GetCurrentStartNotifIdString() => GetCurrentStartNotifId().ToString(CultureInfo.InvariantCulture);

    /// <summary>Desktop notifications have no channels to register; nothing to do.</summary>
    public void InitChannels(List<NotificationChannel> channels) => ArgumentNullException.ThrowIfNull(channels);

    /// <summary>Schedules the notification, replacing one with the same number.</summary>
    public void SetNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var entry = new Entry
        {
            id = notification.Id,
            channelId = notification.Channel.Id,
            title = notification.Title ?? "",
            status = notification.Status ?? "",
            content = notification.Content ?? "",
            fireLocal = DateTime.SpecifyKind(notification.TimeToFire, DateTimeKind.Unspecified).ToString(LocalFormat, CultureInfo.InvariantCulture),
            millisToRepeat = Math.Max(0, notification.MillisToRepeat),
        };
        lock (gate)
        {
            var list = Loaded();
            list.RemoveAll(e => e.id == entry.id);
            list.Add(entry);
            Save(list);
            Info($"scheduled {entry.id} for {entry.fireLocal} local ({FireTime.ToUtc(notification.TimeToFire, zone):u})");
        }
    }

    public void Remove(int[] id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (id.Length == 0) return;
        lock (gate)
        {
            var list = Loaded();
            if (list.RemoveAll(e => id.Contains(e.id)) == 0) return;
            Save(list);
            Info($"removed {string.Join(", ", id)}");
        }
    }

    /// <summary>Cancels every scheduled notification; shown ones are already gone from the desktop's view of us.</summary>
    public void RemoveAll(bool clearExisting)
    {
        lock (gate)
        {
            var list = Loaded();
            if (list.Count == 0 && File.Exists(filePath)) return;
            list.Clear();
            Save(list);
            Info("removed all");
        }
    }

    public void SetTileNotificationWP8(string id, DateTime dateTime) { }

    /// <summary>The numbers of the scheduled notifications with their next fire time in UTC, soonest first.</summary>
    public IReadOnlyList<(int Id, DateTime FireUtc)> Scheduled()
    {
        lock (gate)
            return Loaded().Select(e => (e.id, FireTime.ToUtc(ParseLocal(e.fireLocal), zone))).OrderBy(p => p.Item2).ToArray();
    }

    /// <summary>
    /// Shows every notification whose time has come, once: a one-off is then dropped, a repeating one moves to its
    /// next local fire time after now (missed repeats are not shown one by one). Answers how many were due.
    /// </summary>
    public int Update()
    {
        // Made only when something is due: the frame loop asks every second, and a list each time was its one allocation.
        List<Entry>? due = null;
        lock (gate)
        {
            var list = Loaded();
            if (list.Count == 0) return 0;
            var now = utcNow();
            var changed = false;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var entry = list[i];
                var local = ParseLocal(entry.fireLocal);
                if (FireTime.ToUtc(local, zone) > now) continue;
                (due ??= new List<Entry>()).Add(entry);
                changed = true;
                if (entry.millisToRepeat <= 0)
                {
                    list.RemoveAt(i);
                    continue;
                }
                var step = TimeSpan.FromMilliseconds(entry.millisToRepeat);
                var behind = now - FireTime.ToUtc(local, zone);
                // Jump close to now in one go, then step; the last steps follow the zone's rules date by date.
                var skip = Math.Max(0, (long)(behind.Ticks / step.Ticks) - 2);
                local = local.AddTicks(skip * step.Ticks);
                while (FireTime.ToUtc(local, zone) <= now) local = local.Add(step);
                list[i] = entry with { fireLocal = local.ToString(LocalFormat, CultureInfo.InvariantCulture) };
            }
            if (changed) Save(list);
        }
        if (due is null) return 0;
        due.Reverse();
        foreach (var entry in due)
        {
            Info($"showing {entry.id}");
            if (shower is null) continue;
            try { shower.Show(entry.title, entry.content); }
            catch (Exception e) { Log.Warning($"{Tag}showing {entry.id} failed: {e.Message}"); }
        }
        return due.Count;
    }

    /// <summary>Runs <see cref="Update"/> on a timer until disposed.</summary>
    public void StartTimer(TimeSpan interval)
    {
        if (interval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(interval));
        lock (gate)
        {
            timer?.Dispose();
            timer = new Timer(_ => TimerTick(), null, interval, interval);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            timer?.Dispose();
            timer = null;
        }
    }

    private void TimerTick()
    {
        try { Update(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag}due check failed: {e.Message}");
        }
    }

    private List<Entry> Loaded()
    {
        if (entries is not null) return entries;
        entries = Read() ?? new List<Entry>();
        return entries;
    }

    private List<Entry>? Read()
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            var file = JsonSerializer.Deserialize<ScheduleFile>(File.ReadAllText(filePath), options)
                       ?? throw new JsonException("empty schedule");
            var list = file.notifications ?? throw new JsonException("no notification list");
            foreach (var entry in list)
            {
                if (entry is null) throw new JsonException("empty entry");
                ParseLocal(entry.fireLocal); // a bad date throws FormatException here
                entry.channelId ??= "";
                entry.title ??= "";
                entry.status ??= "";
                entry.content ??= "";
            }
            // A number appears once: the later entry wins, as a later SetNotification would.
            return list.GroupBy(e => e.id).Select(g => g.Last()).ToList();
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException or ArgumentException)
        {
            var aside = AtomicFile.MoveAside(filePath);
            Log.Warning($"{Tag}{FileName} is damaged ({e.Message}); moved aside to {aside ?? "(could not move)"}, starting with no scheduled notifications");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag}{FileName} could not be read ({e.Message}); starting with no scheduled notifications");
            return null;
        }
    }

    private void Save(List<Entry> list)
    {
        try
        {
            AtomicFile.WriteAllText(filePath, JsonSerializer.Serialize(new ScheduleFile { notifications = list }, options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The schedule stays in memory; only a restart would lose it.
            Log.Warning($"{Tag}could not write {FileName}: {e.Message}");
        }
    }

    private static DateTime ParseLocal(string? text)
    {
        if (text is null) throw new FormatException("missing fire time");
        return DateTime.ParseExact(text, LocalFormat, CultureInfo.InvariantCulture, DateTimeStyles.None);
    }

    private void Info(string message)
    {
        if (logsEnabled) Log.Info(Tag + message);
    }

    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, WriteIndented = true };

    private sealed class ScheduleFile
    {
        public int version = 1;
        public List<Entry>? notifications = new();
    }

    private sealed record Entry
    {
        public int id;
        public string channelId = "";
        public string title = "";
        public string status = "";
        public string content = "";
        public string fireLocal = "";
        public long millisToRepeat;
    }
}
