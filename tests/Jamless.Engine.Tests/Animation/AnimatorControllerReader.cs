/*
 * Turns JSON text into an AnimatorController in a single pass that stops at the first fault. Parse
 * builds the clips first, then the states, then the default state and the transitions, because
 * each later section looks up names made by an earlier one. ReadClip fills one clip with its
 * tracks, keys and events. Small helpers check fields, kinds and single values, and report through
 * Bad, so a message carries the source and a path such as $.states[1].speed. Nothing is kept
 * between calls; Register only hands Parse to the resource loader.
 */
using System.Numerics;
using System.Text.Json;
using Jamless.Engine.Resources;

using Jamless.Engine.Animation;

namespace Jamless.Engine.Tests.Animation;

/// <summary>
/// Reads an animator controller from a JSON content file:
/// <code>
/// { "name": "Coin",
///   "clips": { "Jump": { "loop": false, "length": 0.5,
///       "tracks": [ { "path": "", "property": "scale", "interpolation": "smooth",
///                     "keys": [ [0, 1, 1, 1], [0.25, 1.3, 1.3, 1], [0.5, 1, 1, 1] ] } ],
///       "events": [ { "time": 0.5, "function": "Landed" } ] } },
///   "states": [ { "name": "Idle" }, { "name": "Jump", "clip": "Jump", "speed": 1 } ],
///   "default": "Idle",
///   "transitions": [ { "from": "Idle", "to": "Jump", "trigger": "Jump" },
///                    { "from": "Jump", "to": "Idle", "exitTime": 1 },
///                    { "from": "*", "to": "Idle", "trigger": "Reset" } ] }
/// </code>
/// Properties are position, rotation (Euler degrees), scale (three values after the time),
/// color (three or four) and active (one, 0 or 1). Unknown fields and bad values are refused
/// with a message naming the place.
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>Lets <see cref="Jamless.Engine.Resources.Resources.Load{T}"/> read controllers.</summary>
    public static void Register() => Jamless.Engine.Resources.Resources.RegisterLoader<AnimatorController>(a => Parse(a.text, a.sourcePath ?? a.name));

    /// <summary>
    /// The source text starts each error message and also names the controller when "name" is
    /// absent or null: "Anim/Coin.json" gives "Coin". Sections are fetched by name, so their order
    /// in the JSON does not matter.
    /// </summary>
    public static AnimatorController Parse(string json, string source = "controller")
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are let through, although strict JSON forbids both.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // Syntax errors become the same exception type as content errors, so a caller has one
            // type to catch for a malformed document.
            throw new FormatException($"{source}: not valid JSON ({e.Message}).");
        }
        // The elements below are views into the document and cannot be read once it is disposed.
        // Everything the controller keeps is therefore copied out as strings, floats and engine
        // objects inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            Expect(root, JsonValueKind.Object, source, "$");
            // Checking the field names before reading any of them turns a misspelt optional field
            // into an error instead of a silently missing setting.
            Fields(root, source, "$", "name", "clips", "states", "default", "transitions");
            var controller = new AnimatorController(Str(root, "name", source, "$") ?? Path.GetFileNameWithoutExtension(source));

            // Ordinal comparison makes clip names case-sensitive: a state asking for "jump" does
            // not find "Jump".
            var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
            if (root.TryGetProperty("clips", out var clipsEl))
            {
                Expect(clipsEl, JsonValueKind.Object, source, "$.clips");
                // Each clip is read and checked here even if no state names it. A repeated clip
                // name replaces the earlier entry, while a repeated state name is refused below.
                foreach (var c in clipsEl.EnumerateObject()) clips[c.Name] = ReadClip(c.Name, c.Value, source, $"$.clips.{c.Name}");
            }

            // "states" is the one required section; clips, default and transitions may be left
            // out.
            if (!root.TryGetProperty("states", out var statesEl)) throw Bad(source, "$", "has no \"states\"");
            Expect(statesEl, JsonValueKind.Array, source, "$.states");
            int si = 0;
            foreach (var s in statesEl.EnumerateArray())
            {
                // The index moves on as the path is built, so messages count from zero: the second
                // state is $.states[1].
                string at = $"$.states[{si++}]";
                Expect(s, JsonValueKind.Object, source, at);
                Fields(s, source, at, "name", "clip", "speed");
                string name = Str(s, "name", source, at) ?? throw Bad(source, at, "has no \"name\"");
                // The default and the transitions refer to states by name alone, so a name must
                // stand for one state.
                if (controller.FindState(name) != null) throw Bad(source, at, $"repeats the state \"{name}\"");
                AnimationClip? clip = null;
                // An absent or null "clip" fails the pattern and leaves clip null, which makes a
                // state without a clip. The look-up runs only for a given name, and then it must
                // succeed.
                if (Str(s, "clip", source, at) is { } clipName && !clips.TryGetValue(clipName, out clip))
                    throw Bad(source, at, $"names the clip \"{clipName}\", which is not in \"clips\"");
                var state = controller.AddState(name, clip);
                // Without "speed" the state keeps the value it was created with. Any finite number
                // is taken, zero and negatives included.
                if (s.TryGetProperty("speed", out var sp)) state.speed = Num(sp, source, at + ".speed");
            }
            // An empty array passes the kind check and skips the loop, so it has to be caught
            // here.
            if (controller.States.Count == 0) throw Bad(source, "$.states", "is empty");

            // When no default is given, the controller's own choice is left untouched.
            if (Str(root, "default", source, "$") is { } def)
                controller.defaultState = controller.FindState(def) ?? throw Bad(source, "$.default", $"names no state (\"{def}\")");

            // By now all the states exist, so a transition may lead to one listed before or after
            // its source, or back to the source itself.
            if (root.TryGetProperty("transitions", out var trs))
            {
                Expect(trs, JsonValueKind.Array, source, "$.transitions");
                int ti = 0;
                foreach (var t in trs.EnumerateArray())
                {
                    string at = $"$.transitions[{ti++}]";
                    Expect(t, JsonValueKind.Object, source, at);
                    Fields(t, source, at, "from", "to", "trigger", "exitTime");
                    string from = Str(t, "from", source, at) ?? throw Bad(source, at, "has no \"from\"");
                    string to = Str(t, "to", source, at) ?? throw Bad(source, at, "has no \"to\"");
                    string? trigger = Str(t, "trigger", source, at);
                    // A null "exitTime" is refused as not being a number, whereas a null "trigger"
                    // counts as absent.
                    float? exit = t.TryGetProperty("exitTime", out var ex) ? Num(ex, source, at + ".exitTime") : null;
                    if (controller.FindState(to) == null) throw Bad(source, at, $"goes to no state (\"{to}\")");
                    // Something must be able to set the transition off; giving both conditions is
                    // allowed.
                    if (trigger == null && exit == null) throw Bad(source, at, "needs a \"trigger\" or an \"exitTime\"");
                    // The pattern does not match null, so a missing exit time passes, as does
                    // zero.
                    if (exit is < 0f) throw Bad(source, at + ".exitTime", "is negative");
                    var transition = new AnimatorTransition(to, trigger, exit);
                    // The star is tested before the state look-up, so as a source it means any
                    // state, and an exit time alone is not enough for it.
                    if (from == "*")
                    {
                        if (trigger == null) throw Bad(source, at, "from any state needs a \"trigger\"");
                        controller.AddAnyStateTransition(to, trigger);
                    }
                    else
                    {
                        var fromState = controller.FindState(from) ?? throw Bad(source, at, $"comes from no state (\"{from}\")");
                        fromState.AddTransition(transition);
                    }
                }
            }
            return controller;
        }
    }

    /// <summary>
    /// Builds one clip from its element. The path passed in grows with each level, for example to
    /// $.clips.Jump.tracks[0].keys[2], so a fault deep inside still names its place.
    /// </summary>
    private static AnimationClip ReadClip(string name, JsonElement el, string source, string at)
    {
        Expect(el, JsonValueKind.Object, source, at);
        Fields(el, source, at, "loop", "length", "tracks", "events");
        // A missing "loop" stops at the first operand and gives false; a present one must be a
        // real JSON boolean.
        var clip = new AnimationClip(name, el.TryGetProperty("loop", out var lp) && Bool(lp, source, at + ".loop"));
        if (el.TryGetProperty("tracks", out var tracks))
        {
            Expect(tracks, JsonValueKind.Array, source, at + ".tracks");
            int ti = 0;
            foreach (var t in tracks.EnumerateArray())
            {
                string tat = $"{at}.tracks[{ti++}]";
                Expect(t, JsonValueKind.Object, source, tat);
                Fields(t, source, tat, "path", "property", "interpolation", "keys");
                // An empty path addresses the node that carries the animator.
                string path = Str(t, "path", source, tat) ?? "";
                // A missing property is refused before the switch runs, and the names match by
                // exact case.
                var property = (Str(t, "property", source, tat) ?? throw Bad(source, tat, "has no \"property\"")) switch
                {
                    "position" => AnimatedProperty.LocalPosition,
                    "rotation" => AnimatedProperty.LocalRotation,
                    "scale" => AnimatedProperty.LocalScale,
                    "color" => AnimatedProperty.Color,
                    "active" => AnimatedProperty.Active,
                    var other => throw Bad(source, tat + ".property", $"is \"{other}\"; expected position, rotation, scale, color or active"),
                };
                var interp = (Str(t, "interpolation", source, tat) ?? "linear") switch
                {
                    "linear" => TrackInterpolation.Linear,
                    "step" => TrackInterpolation.Step,
                    "smooth" => TrackInterpolation.Smooth,
                    var other => throw Bad(source, tat + ".interpolation", $"is \"{other}\"; expected linear, step or smooth"),
                };
                // The track is obtained before its keys are looked at, so an empty "keys" array is
                // accepted and simply adds none.
                var track = clip.Track(path, property, interp);
                if (!t.TryGetProperty("keys", out var keys)) throw Bad(source, tat, "has no \"keys\"");
                Expect(keys, JsonValueKind.Array, source, tat + ".keys");
                int ki = 0;
                foreach (var k in keys.EnumerateArray())
                {
                    string kat = $"{tat}.keys[{ki++}]";
                    Expect(k, JsonValueKind.Array, source, kat);
                    int n = k.GetArrayLength();
                    // The counts include the time in front: four or five numbers for a colour, two
                    // for active and four for the rest.
                    if (property == AnimatedProperty.Color)
                    {
                        if (n != 4 && n != 5) throw Bad(source, kat, "needs a time and three or four colour values");
                    }
                    else
                    {
                        int want = property == AnimatedProperty.Active ? 1 : 3;
                        if (n != want + 1) throw Bad(source, kat, $"needs a time and {want} value{(want == 1 ? "" : "s")}");
                    }
                    // Five slots hold the longest key, a time and four values, and unfilled ones
                    // stay 0. An active key [0.5, 1] thus becomes time 0.5 with the vector (1, 0,
                    // 0, 0).
                    var v = new float[5];
                    int i = 0;
                    // C# evaluates the index on the left before the call on the right, so the
                    // value lands in slot i and the message names the same i before it is raised.
                    foreach (var x in k.EnumerateArray()) v[i] = Num(x, source, $"{kat}[{i++}]");
                    if (v[0] < 0f) throw Bad(source, kat, "has a negative time");
                    // A colour without alpha is made opaque: [0, 1, 0.5, 0] gives (1, 0.5, 0, 1).
                    // With five numbers the last one is the alpha; for other properties the slot
                    // is still 0.
                    float alpha = property == AnimatedProperty.Color && n == 4 ? 1f : v[4];
                    track.AddKey(v[0], new Vector4(v[1], v[2], v[3], alpha));
                }
            }
        }
        if (el.TryGetProperty("events", out var events))
        {
            Expect(events, JsonValueKind.Array, source, at + ".events");
            int ei = 0;
            foreach (var e in events.EnumerateArray())
            {
                string eat = $"{at}.events[{ei++}]";
                Expect(e, JsonValueKind.Object, source, eat);
                Fields(e, source, eat, "time", "function");
                float time = e.TryGetProperty("time", out var tm) ? Num(tm, source, eat + ".time") : throw Bad(source, eat, "has no \"time\"");
                if (time < 0f) throw Bad(source, eat + ".time", "is negative");
                clip.Event(time, Str(e, "function", source, eat) ?? throw Bad(source, eat, "has no \"function\""));
            }
        }
        // Set after the keys and events have been added, so a given length has the last word.
        // Without one the clip keeps the length it has by then.
        if (el.TryGetProperty("length", out var len))
        {
            float l = Num(len, source, at + ".length");
            if (l < 0f) throw Bad(source, at + ".length", "is negative");
            clip.length = l;
        }
        return clip;
    }

    /// <summary>
    /// The element must already be known to be an object, since enumerating any other kind throws a
    /// different exception; callers run Expect first.
    /// </summary>
    private static void Fields(JsonElement el, string source, string at, params string[] allowed)
    {
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0) throw Bad(source, at, $"has an unknown field \"{p.Name}\"");
    }

    /// <summary>
    /// The message knows two wordings, so pass only Array or Object as the kind.
    /// </summary>
    private static void Expect(JsonElement el, JsonValueKind kind, string source, string at)
    {
        if (el.ValueKind != kind) throw Bad(source, at, $"should be {(kind == JsonValueKind.Array ? "an array" : "an object")}");
    }

    /// <summary>
    /// Gives null for both an absent field and a JSON null, leaving the caller to supply a default
    /// or throw. Other kinds are refused, and an empty string is returned as it stands.
    /// </summary>
    private static string? Str(JsonElement el, string name, string source, string at)
    {
        if (!el.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) throw Bad(source, $"{at}.{name}", "should be a string");
        return v.GetString();
    }

    /// <summary>
    /// The kind is tested first because TryGetSingle throws on anything but a number. The finite
    /// check catches values beyond the range of a float, such as 1e39.
    /// </summary>
    private static float Num(JsonElement el, string source, string at)
    {
        if (el.ValueKind != JsonValueKind.Number || !el.TryGetSingle(out float f) || !float.IsFinite(f))
            throw Bad(source, at, "should be a finite number");
        return f;
    }

    /// <summary>
    /// Nothing is converted: 0, 1, "true" and null are all refused.
    /// </summary>
    private static bool Bool(JsonElement el, string source, string at) => el.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(source, at, "should be true or false"),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? or in a
    /// switch arm. The text must read on from the path and needs no full stop: "Bad.json: $.states
    /// is empty."
    /// </summary>
    private static FormatException Bad(string source, string at, string what) => new($"{source}: {at} {what}.");
}
