/*
 * Turns script text into a list of typed actions, one line at a time. Parse numbers the lines and
 * passes each to ParseLine, which reports a string that cannot be decoded as a ScriptException.
 * ParseJsonLine sets the qualifiers "for" and "side" apart from the one action member, and
 * ParseAction checks that member's value and builds the action. No state is kept between lines,
 * and the first refused line ends the parse without a list.
 */
using System.Text.Json;
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Play;

/// <summary>Reads a play script: JSON Lines, one action object a line; blank lines are skipped.</summary>
public static class ScriptParser
{
    /// <summary>
    /// Names are compared exactly, so "superaim" is refused; the refusal message is built from this
    /// same list.
    /// </summary>
    public static readonly string[] Boosters = ["RainbowBubble", "SuperAim", "DragonEgg"];

    public static List<ScriptAction> Parse(TextReader reader)
    {
        var actions = new List<ScriptAction>();
        int line = 0;
        while (reader.ReadLine() is { } text)
        {
            line++;
            // a byte-order mark starts the text, not the first action (a file reader drops it, a pipe passes it on)
            if (line == 1 && text.StartsWith('\uFEFF')) text = text[1..];
            // Must follow the mark's removal: U+FEFF is not white space, so a first line holding
            // only the mark would otherwise reach the JSON parser and be refused.
            if (string.IsNullOrWhiteSpace(text)) continue;
            actions.Add(ParseLine(text, line));
        }
        return actions;
    }

    public static ScriptAction ParseLine(string text, int line)
    {
        try
        {
            // String values are decoded only when GetString reads them, so a bad escape can pass
            // the JSON parse and throw later, anywhere inside this call.
            return ParseJsonLine(text, line);
        }
        catch (InvalidOperationException e)
        {
            // an escape such as "\uD800" (half of a surrogate pair) cannot be read as a string
            throw new ScriptException(line, "holds a string that is not valid Unicode: " + e.Message);
        }
    }

    private static ScriptAction ParseJsonLine(string text, int line)
    {
        JsonDocument doc;
        try
        {
            // a member given twice is refused, as in level files: one of the two would be dropped without a word
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e) when (e.Message.Contains("duplicate", StringComparison.OrdinalIgnoreCase))
        {
            // Both failures arrive as JsonException, so the filter goes by the message text. A
            // duplicate it did not recognise would still be refused by the next catch, with the
            // general message.
            throw new ScriptException(line, "an action object names a member twice: " + e.Message);
        }
        catch (JsonException e)
        {
            throw new ScriptException(line, "not a JSON object: " + e.Message);
        }
        // The elements read below point into the document's memory, so the action has to be built
        // from plain strings and numbers before the document is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ScriptException(line, "an action must be a JSON object");
            int members = 0;
            JsonProperty action = default;
            JsonElement? holdFor = null, side = null;
            foreach (var p in root.EnumerateObject())
            {
                // "hold" is the one action with a second member, its duration
                if (p.Name == "for") { holdFor = p.Value; continue; }
                // a versus shot or swap may name the side it is for
                if (p.Name == "side") { side = p.Value; continue; }
                // Only members other than the two qualifiers count; action holds the last one seen
                // and may be used only once the count is known to be 1.
                members++;
                action = p;
            }
            // {"for": 2} counts 0 members but has a qualifier, so it gets the first message; {}
            // and {"swap": true, "key": "P"} get the second.
            if (members != 1)
                throw new ScriptException(line, members == 0 && (holdFor != null || side != null)
                    ? "an action object needs its action: \"for\" goes with \"hold\", \"side\" with \"shoot_angle\" or \"swap\""
                    : "an action object has exactly one member");
            if (holdFor != null && action.Name != "hold") throw new ScriptException(line, "only \"hold\" takes \"for\"");
            if (side != null)
            {
                if (action.Name is not ("shoot_angle" or "swap"))
                    throw new ScriptException(line, "only \"shoot_angle\" and \"swap\" take \"side\"");
                // The kind is tested first because TryGetInt32 throws on a non-number, and
                // ParseLine would report that as bad Unicode. 1.5 fails the integer read, 3 the
                // range.
                if (side.Value.ValueKind != JsonValueKind.Number || !side.Value.TryGetInt32(out int n) || n is not (1 or 2))
                    throw new ScriptException(line, "\"side\" takes 1 or 2");
                // Side is added to a copy of the finished action. Without the member it is not set
                // here, and the runner takes a null side as 1.
                return ParseAction(action, line, holdFor) with { Side = n };
            }
            return ParseAction(action, line, holdFor);
        }
    }

    private static ScriptAction ParseAction(JsonProperty action, int line, JsonElement? holdFor)
    {
        var v = action.Value;
        switch (action.Name)
        {
            case "shoot":
                // The length is checked before v[0] and v[1] are read, so [5] is refused here
                // instead of failing on the index.
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !AllNumbers(v))
                    throw new ScriptException(line, "\"shoot\" takes [x, y] in world units");
                return new ShootAt(line, Number(v[0]), Number(v[1]));
            case "shoot_angle":
                if (v.ValueKind != JsonValueKind.Number) throw new ScriptException(line, "\"shoot_angle\" takes an angle in degrees");
                return new ShootAngle(line, Number(v));
            case "swap":
                // Only true is accepted; false is refused rather than read as "do nothing".
                if (v.ValueKind != JsonValueKind.True) throw new ScriptException(line, "\"swap\" takes true");
                return new Swap(line);
            case "booster":
                if (v.ValueKind != JsonValueKind.String || Array.IndexOf(Boosters, v.GetString()) < 0)
                    throw new ScriptException(line, "\"booster\" takes one of " + string.Join(", ", Boosters));
                return new UseBooster(line, v.GetString()!);
            case "press":
                if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
                    throw new ScriptException(line, "\"press\" takes a button's object name");
                return new PressButton(line, v.GetString()!);
            case "key":
                // Tested before the key names because it yields a BackKey, not a KeyAction; the
                // match is exact.
                if (v.ValueKind == JsonValueKind.String && v.GetString() == "back") return new BackKey(line);
                return Keystroke(line, "key", v, null);
            case "hold":
                // A missing "for" is null and fails the pattern. The checks are made on the float:
                // 1e39 becomes infinity and 1e-50 becomes 0, so both are refused.
                if (holdFor is not { ValueKind: JsonValueKind.Number } d || !float.IsFinite(Number(d)) || Number(d) <= 0)
                    throw new ScriptException(line, "\"hold\" takes \"for\": a number of seconds above 0");
                return Keystroke(line, "hold", v, Number(d));
            case "paint":
                // Each element is proved to fit an int, so GetInt32 below cannot throw. Negative
                // cells pass here; the runner refuses a cell for which the editor gives no point.
                if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2 || !v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _)))
                    throw new ScriptException(line, "\"paint\" takes [column, row], whole numbers");
                return new PaintCell(line, v[0].GetInt32(), v[1].GetInt32());
            case "wait":
                if (v.ValueKind != JsonValueKind.Number || Number(v) < 0 || !float.IsFinite(Number(v)))
                    throw new ScriptException(line, "\"wait\" takes a number of seconds, 0 or more");
                return new WaitSeconds(line, Number(v));
            case "until":
                if (v.ValueKind != JsonValueKind.String) throw new ScriptException(line, "\"until\" takes an event name");
                // Refused while parsing, since the runner would otherwise wait for an event name
                // that is not known.
                if (!TraceEvents.IsKnown(v.GetString()!))
                    throw new ScriptException(line, $"\"until\" names an unknown event \"{v.GetString()}\"");
                return new UntilEvent(line, v.GetString()!);
            default:
                throw new ScriptException(line, $"unknown action \"{action.Name}\"");
        }
    }

    // a key name ("Right", "Space", "1", "Page Up") or a pad button ("pad A", "pad Start")
    private static KeyAction Keystroke(int line, string verb, JsonElement v, float? seconds)
    {
        // Exactly one of key and pad is set in the result and the other is None, which is how the
        // runner tells them apart. "pad Start" loses its first four characters and "Start" is
        // looked up; a name that is no pad button is still tried as a key.
        var name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (name != null && name.StartsWith("pad ", StringComparison.OrdinalIgnoreCase)
            && PadButtonNames.TryParse(name[4..], out var pad))
            return new KeyAction(line, Key.None, pad, seconds);
        if (KeyNames.TryParse(name, out var key)) return new KeyAction(line, key, PadButton.None, seconds);
        throw new ScriptException(line, $"\"{verb}\" takes \"back\", a key name (Left, Right, Up, Space, Tab, 1, P, Enter, Page Up, ...) or \"pad\" and a button (pad A, pad Start, ...)");
    }

    /// <summary>
    /// Finiteness is tested after narrowing to float: 1e39 is a finite double but an infinite
    /// float, so it is refused. An empty array passes, so the caller checks the length.
    /// </summary>
    private static bool AllNumbers(JsonElement array)
    {
        foreach (var e in array.EnumerateArray())
            if (e.ValueKind != JsonValueKind.Number || !float.IsFinite((float)e.GetDouble())) return false;
        return true;
    }

    /// <summary>
    /// Throws unless the element is a number, so callers check the kind first.
    /// </summary>
    private static float Number(JsonElement e) => (float)e.GetDouble();
}
