using System.Globalization;
using System.Text.Json;

namespace Brickhaven.Game.Stores;

/// <summary>
/// The answer of the world-clock service. Only <see cref="currentDateTime"/> matters; the rest is kept
/// for the log. <see cref="TryRead"/> accepts nothing but a small JSON object whose time is written
/// exactly in the calendar's format.
/// </summary>
public sealed record WorldClock(
    string currentDateTime,
    string? utcOffset,
    string? dayOfTheWeek,
    string? timeZoneName,
    long currentFileTime,
    string? ordinalDate,
    string? serviceResponse)
{
    /// <summary>Longer answers are refused before they are read.</summary>
    public const int MaxAnswerBytes = 4096;

    static readonly JsonDocumentOptions s_options = new() { MaxDepth = 8 };

    /// <summary>Reads an answer; on failure <paramref name="error"/> says why and the clock is null.</summary>
    public static bool TryRead(string? body, string format, out WorldClock? clock, out DateTimeOffset time, out string error)
    {
        clock = null;
        time = default;
        if (string.IsNullOrWhiteSpace(body)) { error = "empty answer"; return false; }
        if (body.Length > MaxAnswerBytes) { error = "answer too large"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(body, s_options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "the answer is not a JSON object"; return false; }
            string? Str(string name) => Find(doc.RootElement, name) is { ValueKind: JsonValueKind.String } v ? v.GetString() : null;
            string? stamp = Str("currentDateTime");
            if (stamp == null) { error = "the answer has no currentDateTime"; return false; }
            if (stamp.Length > 64 || !DateTimeOffset.TryParseExact(stamp, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
            {
                error = "currentDateTime is not in the format " + format;
                return false;
            }
            long fileTime = Find(doc.RootElement, "currentFileTime") is { ValueKind: JsonValueKind.Number } f && f.TryGetInt64(out long ft) ? ft : 0;
            clock = new WorldClock(stamp, Str("utcOffset"), Str("dayOfTheWeek"), Str("timeZoneName"), fileTime, Str("ordinalDate"), Str("serviceResponse"));
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "the answer is not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    static JsonElement? Find(JsonElement obj, string name)
    {
        foreach (var p in obj.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        return null;
    }
}
