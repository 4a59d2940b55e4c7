/*
 * Turns a text script into timed key, window-focus and control actions and plays them during a
 * run. Load hands a file's lines to Parse, which stops at the first bad one with an
 * InputScriptException. ApplyKeys and ApplyControls then walk the same sorted list, each with its
 * own forward-only cursor, so an instance plays once. GameHost calls ApplyKeys before
 * InputState.Update, so that scripted keys count in that frame's edges, and ApplyControls after
 * it, both with the same end time.
 */
using System.Globalization;
using Railvane.Engine.Core;
using Railvane.Engine.Input;

namespace Railvane.Engine.Hosting;

public enum ScriptedAction
{
    Press,
    Release,
    Click,
    Slider,
    Key,
    KeyDown,
    KeyUp,
    Window,
}

/// <summary>
/// Target is a key name, a control name or a focus word, depending on Action. Value stays 0 except
/// for slider steps.
/// </summary>
public readonly record struct ScriptedStep(int Line, double AtSeconds, ScriptedAction Action, string Target, float Value);

/// <summary>A script line that cannot be read, or names a control that does not exist when its time comes.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Scripted input: one action a line, "&lt;game seconds&gt; &lt;action&gt; [arg]", times in unscaled seconds
/// from the start; '#' starts a comment. Actions: press/release/click NAME, slider NAME VALUE,
/// key/keydown/keyup KEY (key names without any prefix: Escape, Space, W), window blur|focus (the window loses or
/// gets back the keyboard focus).
/// </summary>
public sealed class ScriptedInput
{
    public const string WindowBlur = "blur";
    public const string WindowFocus = "focus";

    private readonly List<ScriptedStep> _steps;
    private int _nextKeyStep;
    private int _nextControlStep;

    public ScriptedInput(IEnumerable<ScriptedStep> steps)
    {
        // The apply loops stop at the first step not yet due, so an unsorted later step would hold
        // back earlier ones. Steps with equal times run in file order.
        _steps = [.. steps.OrderBy(s => s.AtSeconds).ThenBy(s => s.Line)];
    }

    public string Source { get; init; } = "input";
    public IReadOnlyList<ScriptedStep> Steps => _steps;

    public static ScriptedInput Load(string path)
    {
        if (!TextFiles.TryRead(path, out string text, out string problem))
            throw new InputScriptException($"cannot read input file {OneLine.Quote(path, 120)}: {problem}");
        return Parse(text.ReplaceLineEndings("\n").Split('\n'), Path.GetFileName(path));
    }

    public static ScriptedInput Parse(IReadOnlyList<string> lines, string source = "input")
    {
        var steps = new List<ScriptedStep>();
        for (int i = 0; i < lines.Count; i++)
        {
            string text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            // A null separator splits on any whitespace, so a name cannot contain spaces: "1 click
            // Main Menu" gives four parts and is rejected.
            string[] parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            // Blank and comment lines still advance i, so the number in an error message matches
            // the line in the file.
            steps.Add(ParseLine(parts, i + 1, source));
        }
        return new ScriptedInput(steps) { Source = source };
    }

    private static ScriptedStep ParseLine(string[] parts, int line, string source)
    {
        string where = $"{source} line {line}";
        // NaN passes the "at < 0" test, so the finite check is what rejects it. The invariant
        // culture keeps "1.5" the same on every machine.
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double at) || at < 0 || !double.IsFinite(at))
            throw new InputScriptException($"{where}: '{OneLine.Quote(parts[0])}' is not a time in seconds");
        if (parts.Length < 3) throw new InputScriptException($"{where}: expected '<seconds> <action> <name>'");
        ScriptedAction action = parts[1] switch
        {
            "press" => ScriptedAction.Press,
            "release" => ScriptedAction.Release,
            "click" => ScriptedAction.Click,
            "slider" => ScriptedAction.Slider,
            "key" => ScriptedAction.Key,
            "keydown" => ScriptedAction.KeyDown,
            "keyup" => ScriptedAction.KeyUp,
            "window" => ScriptedAction.Window,
            _ => throw new InputScriptException($"{where}: unknown action '{OneLine.Quote(parts[1])}'"),
        };
        float value = 0f;
        // The count includes the time and the action: "2 slider Volume 0.5" has four parts, "2
        // click Play" three.
        int expected = action == ScriptedAction.Slider ? 4 : 3;
        if (parts.Length != expected)
            throw new InputScriptException($"{where}: '{OneLine.Quote(parts[1])}' takes {(expected == 4 ? "a name and a value" : "one name")}");
        if (action == ScriptedAction.Slider &&
            (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value)))
            throw new InputScriptException($"{where}: '{OneLine.Quote(parts[3])}' is not a number");
        // Checked at load because ApplyKeys skips a name it cannot parse without reporting it.
        if (action is ScriptedAction.Key or ScriptedAction.KeyDown or ScriptedAction.KeyUp && !TryParseKey(parts[2], out _))
            throw new InputScriptException($"{where}: unknown key '{OneLine.Quote(parts[2])}'");
        if (action == ScriptedAction.Window && parts[2] is not (WindowBlur or WindowFocus))
            throw new InputScriptException($"{where}: 'window' takes '{WindowBlur}' or '{WindowFocus}', not '{OneLine.Quote(parts[2])}'");
        return new ScriptedStep(line, at, action, parts[2], value);
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so IsDefined turns away those that match no key. Case
    /// matters: "Escape" parses, "escape" does not.
    /// </summary>
    public static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.Null && Enum.IsDefined(key);

    /// <summary>Applies key actions due by <paramref name="untilSeconds"/> to the input state (before it reads the devices).</summary>
    public void ApplyKeys(InputState state, double untilSeconds)
    {
        // The tolerance absorbs rounding in summed frame times: a step at 0.5 is still due when
        // untilSeconds is 0.4999999999. One long frame may apply several steps.
        while (_nextKeyStep < _steps.Count && _steps[_nextKeyStep].AtSeconds <= untilSeconds + 1e-9)
        {
            ScriptedStep step = _steps[_nextKeyStep++];
            if (step.Action == ScriptedAction.Window)
            {
                state.SetScriptedFocus(step.Target == WindowFocus);
                continue;
            }
            // Drops control steps whose target is not a key name. A control that shares a key's
            // name gets past this, but the switch has no case for its action.
            if (!TryParseKey(step.Target, out Key key)) continue;
            switch (step.Action)
            {
                // A tap stays set until the next Update reads it. A keydown and keyup due in the
                // same frame cancel out before Update, so no press is seen.
                case ScriptedAction.Key: state.TapScriptedKey(key); break;
                case ScriptedAction.KeyDown: state.SetScriptedKey(key, true); break;
                case ScriptedAction.KeyUp: state.SetScriptedKey(key, false); break;
            }
        }
    }

    /// <summary>Applies control actions due by <paramref name="untilSeconds"/>; a missing control is a bad input.</summary>
    public void ApplyControls(IControlDriver controls, double untilSeconds)
    {
        while (_nextControlStep < _steps.Count && _steps[_nextControlStep].AtSeconds <= untilSeconds + 1e-9)
        {
            ScriptedStep step = _steps[_nextControlStep++];
            // Key and window steps count as found, since ApplyKeys handles them; only a control
            // the driver reports missing ends in the exception.
            bool found = step.Action switch
            {
                ScriptedAction.Press => controls.Press(step.Target),
                ScriptedAction.Release => controls.Release(step.Target),
                ScriptedAction.Click => controls.Click(step.Target),
                ScriptedAction.Slider => controls.SetSlider(step.Target, step.Value),
                _ => true,
            };
            if (!found) throw new InputScriptException($"{Source} line {step.Line}: no active control named '{OneLine.Quote(step.Target)}'");
        }
    }

    /// <summary>
    /// The list is sorted by time, so its last entry is the latest.
    /// </summary>
    public double LastStepSeconds => _steps.Count == 0 ? 0 : _steps[^1].AtSeconds;
}

/// <summary>Drives the UI's named controls as a pointer or a drag would.</summary>
public interface IControlDriver
{
    /// <summary>
    /// False means no such control could be driven, which ApplyControls turns into an
    /// InputScriptException.
    /// </summary>
    bool Press(string name);
    bool Release(string name);
    bool Click(string name);
    bool SetSlider(string name, float value);
}
