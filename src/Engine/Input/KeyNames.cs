/*
 * Turns key codes into the short labels a player sees, one key at a time or joined for a whole
 * binding. The single-key form looks in a static cache first; on a miss it builds the label from
 * enum ranges, then fixed spellings, then by splitting the enum name into words, and stores it.
 * The list form runs each of its keys through the single-key form.
 */
namespace Brickhaven.Engine.Input;

/// <summary>Names of keys as a player reads them (settings and control hints).</summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by distance from JoystickButton0, so the order must match the gamepad layout of
    /// KeyCode: index 10 is "Pad Up".
    /// </summary>
    static readonly string[] s_pad =
    {
        "Pad A", "Pad B", "Pad X", "Pad Y", "Pad LB", "Pad RB", "Pad Back", "Pad Start",
        "Pad L3", "Pad R3", "Pad Up", "Pad Down", "Pad Left", "Pad Right", "Pad LT", "Pad RT",
    };
    static readonly Dictionary<KeyCode, string> s_cache = new();

    public static string Display(KeyCode k)
    {
        // Lookup, build and store share one lock, because a plain Dictionary can't take concurrent
        // writes.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(k, out var s)) return s;
            s = Make(k);
            s_cache[k] = s;
            return s;
        }
    }

    /// <summary>The keys of a binding joined for display ("Space / Pad A"), or "-" when unbound.</summary>
    public static string Display(IEnumerable<KeyCode> keys)
    {
        // None entries are dropped first, so a list holding only None ends up empty and shows "-".
        var parts = keys.Where(k => k != KeyCode.None).Select(Display).ToArray();
        return parts.Length == 0 ? "-" : string.Join(" / ", parts);
    }

    static string Make(KeyCode k)
    {
        if (k >= KeyCode.JoystickButton0 && k <= KeyCode.JoystickButton15) return s_pad[k - KeyCode.JoystickButton0];
        // Without the digit ranges, Alpha7 would reach the name split below and read "Alpha7"
        // instead of "7".
        if (k >= KeyCode.Alpha0 && k <= KeyCode.Alpha9) return ((int)(k - KeyCode.Alpha0)).ToString();
        if (k >= KeyCode.Keypad0 && k <= KeyCode.Keypad9) return "Num " + (int)(k - KeyCode.Keypad0);
        switch (k)
        {
            case KeyCode.None: return "-";
            case KeyCode.Mouse0: return "Left Click";
            case KeyCode.Mouse1: return "Right Click";
            case KeyCode.Mouse2: return "Middle Click";
            case KeyCode.Return: return "Enter";
            case KeyCode.Escape: return "Esc";
            case KeyCode.UpArrow: return "Up";
            case KeyCode.DownArrow: return "Down";
            case KeyCode.LeftArrow: return "Left";
            case KeyCode.RightArrow: return "Right";
            case KeyCode.LeftControl: return "Left Ctrl";
            case KeyCode.RightControl: return "Right Ctrl";
            case KeyCode.KeypadEnter: return "Num Enter";
            case KeyCode.KeypadPlus: return "Num +";
            case KeyCode.KeypadMinus: return "Num -";
            case KeyCode.BackQuote: return "`";
            case KeyCode.Minus: return "-";
            case KeyCode.Equals: return "=";
            case KeyCode.Comma: return ",";
            case KeyCode.Period: return ".";
            case KeyCode.Slash: return "/";
            case KeyCode.Semicolon: return ";";
            case KeyCode.Quote: return "'";
            case KeyCode.LeftBracket: return "[";
            case KeyCode.RightBracket: return "]";
            case KeyCode.Backslash: return "\\";
        }
        // Split camel case: "LeftShift" -> "Left Shift".
        var name = k.ToString();
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // A space goes in only where a capital follows a non-capital, so "PageUp" becomes
            // "Page Up" while "F12" stays whole.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
