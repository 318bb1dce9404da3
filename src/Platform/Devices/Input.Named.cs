/*
 * Resolves named inputs through a table of bindings filled by Configure or Reset. GetAxis merges a
 * binding's sources into one value, whereas the GetButton family only asks whether a key or
 * gamepad button is held in the current or previous snapshot. Both go through TryBinding, so an
 * unknown name logs an error and reads as 0 or false.
 */
namespace Platform.Devices;

public static partial class Input
{
    static readonly Dictionary<string, InputBinding> bindings = new(StringComparer.Ordinal);

    /// <summary>Replaces the table of named inputs; null restores the defaults. A repeated name keeps the last one.</summary>
    public static void Configure(IEnumerable<InputBinding>? table)
    {
        bindings.Clear();
        AddBindings(table ?? DefaultInputBindings.Create());
    }

    /// <summary>The named input's value, raw (keys snap to −1/0/+1); the source of largest magnitude wins.</summary>
    public static float GetAxis(string name)
    {
        // Sources are tried in the order keys, buttons, stick, mouse, and a tie keeps the earlier
        // one: D held with the stick at -1 gives 1.
        if (!TryBinding(name, out var b)) return 0;
        float best = KeyValue(b, current);
        best = Larger(best, ButtonValue(b, current));
        if (b.Axis is { } axis) best = Larger(best, GetGamepadAxis(AnyGamepad, axis));
        // The mouse part is not clamped: 30 pixels at weight 0.1 give 3, which outweighs a held
        // key.
        if (b.MouseWeight != Vector2.Zero) best = Larger(best, Vector2.Dot(current.MouseDelta, b.MouseWeight));
        return best;
    }

    public static bool GetButton(string name) => TryBinding(name, out var b) && Held(b, current);
    /// <summary>
    /// The binding is compared as a whole, so pressing A while D is already held gives no new press
    /// on Horizontal.
    /// </summary>
    public static bool GetButtonDown(string name) => TryBinding(name, out var b) && Held(b, current) && !Held(b, previous);
    public static bool GetButtonUp(string name) => TryBinding(name, out var b) && !Held(b, current) && Held(b, previous);

    static void AddBindings(IEnumerable<InputBinding> table)
    {
        foreach (var b in table)
        {
            if (b?.Name == null) { Log.Warning("An input without a name was left out"); continue; }
            if (bindings.ContainsKey(b.Name)) Log.Warning("Input '{0}' is defined twice; the last one is used", b.Name);
            bindings[b.Name] = b;
        }
    }

    static bool TryBinding(string? name, out InputBinding binding)
    {
        // The binding is null only when this returns false, so callers must test the result before
        // using it.
        if (name != null && bindings.TryGetValue(name, out binding!)) return true;
        Log.ErrorOnce("input:" + name, $"Input '{name}' is not defined");
        binding = null!;
        return false;
    }

    static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    // Opposite keys held together cancel out.
    static float KeyValue(InputBinding b, InputSnapshot s) => (AnyKey(b.PositiveKeys, s) ? 1 : 0) - (AnyKey(b.NegativeKeys, s) ? 1 : 0);

    static float ButtonValue(InputBinding b, InputSnapshot s) => (AnyButton(b.PositiveButtons, s) ? 1 : 0) - (AnyButton(b.NegativeButtons, s) ? 1 : 0);

    /// <summary>
    /// Both directions count and nothing cancels: with A and D held, GetAxis gives 0 but GetButton
    /// is true. Stick and mouse movement do not count.
    /// </summary>
    static bool Held(InputBinding b, InputSnapshot s) =>
        AnyKey(b.PositiveKeys, s) || AnyKey(b.NegativeKeys, s) || AnyButton(b.PositiveButtons, s) || AnyButton(b.NegativeButtons, s);

    static bool AnyKey(Key[] keys, InputSnapshot s)
    {
        foreach (var k in keys) if (s.KeyHeld(k)) return true;
        return false;
    }

    static bool AnyButton(GamepadButton[] buttons, InputSnapshot s)
    {
        foreach (var button in buttons)
            foreach (var g in s.Gamepads)
                if (g.Held(button)) return true;
        return false;
    }
}
