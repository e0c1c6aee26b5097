using System.Globalization;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>
/// A game controller made up inside the game's process through SDL's virtual joystick, for host tests:
/// the variable <see cref="Variable"/> holds a script of presses by drawn frame of the game scene (the
/// loading screen's frames depend on the machine), <c>A@120,Right@130-140,Unplug@200,Plug@210</c> (a name,
/// the frame it goes down in and, after a dash, the last frame it is held). The names are the
/// buttons, <c>Up</c>/<c>Down</c>/<c>Left</c>/<c>Right</c> for the d-pad, <c>StickUp</c>... for the left
/// stick pushed all the way, and <c>Unplug</c>/<c>Plug</c>. SDL reads what is set in one frame in the next.
/// </summary>
internal sealed class VirtualController
{
    public const string Variable = "NODEWEAVE_VIRTUAL_CONTROLLER";

    // SDL's game controller layout: the button and axis numbers of a virtual joystick of controller type.
    private const int ButtonCount = 15;
    private const int AxisCount = 6;
    private const int AxisLeftX = 0;
    private const int AxisLeftY = 1;

    private static readonly int[] StickAxes = [AxisLeftX, AxisLeftY];

    private static readonly Dictionary<string, int> ButtonNumbers = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = 0,
        ["B"] = 1,
        ["X"] = 2,
        ["Y"] = 3,
        ["Back"] = 4,
        ["Start"] = 6,
        ["LeftShoulder"] = 9,
        ["RightShoulder"] = 10,
        ["Up"] = 11,
        ["Down"] = 12,
        ["Left"] = 13,
        ["Right"] = 14,
    };

    private static readonly Dictionary<string, (int Axis, short Value)> StickPushes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["StickLeft"] = (AxisLeftX, short.MinValue),
        ["StickRight"] = (AxisLeftX, short.MaxValue),
        ["StickUp"] = (AxisLeftY, short.MinValue),
        ["StickDown"] = (AxisLeftY, short.MaxValue),
    };

    private readonly List<(string Name, int From, int To)> steps;
    private int deviceIndex = -1;
    private IntPtr joystick;
    private int frame;

    private VirtualController(List<(string Name, int From, int To)> steps) => this.steps = steps;

    /// <summary>The controller the environment asks for, attached at once; none when the variable is not set.</summary>
    public static VirtualController? FromEnvironment()
    {
        var script = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(script))
        {
            return null;
        }

        if (!TryParse(script, out var steps, out var error))
        {
            HostLog.Error($"{Variable}: {error}");
            return null;
        }

        var controller = new VirtualController(steps);
        controller.Plug();
        return controller;
    }

    public static bool TryParse(string script, out List<(string Name, int From, int To)> steps, out string error)
    {
        steps = [];
        error = "";
        foreach (var item in script.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = item.IndexOf('@', StringComparison.Ordinal);
            var name = at > 0 ? item[..at] : item;
            var frames = at > 0 ? item[(at + 1)..].Split('-') : [];
            var known = ButtonNumbers.ContainsKey(name) || StickPushes.ContainsKey(name) || name is "Plug" or "Unplug";
            if (!known || frames.Length is < 1 or > 2
                || !int.TryParse(frames[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(frames[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var to) || to < from)
            {
                error = $"cannot read \"{item}\" (NAME@FRAME or NAME@FIRST-LAST)";
                return false;
            }

            steps.Add((name, from, to));
        }

        return true;
    }

    /// <summary>Sets what the script holds in this frame; called once per drawn frame, before input is read.</summary>
    public void Advance(bool gameScene)
    {
        if (!gameScene)
        {
            return;
        }

        frame++;
        foreach (var (name, from, _) in steps)
        {
            if (from == frame && name == "Unplug")
            {
                Unplug();
            }
            else if (from == frame && name == "Plug")
            {
                Plug();
            }
        }

        if (joystick == IntPtr.Zero)
        {
            return;
        }

        foreach (var (name, number) in ButtonNumbers)
        {
            _ = SdlNative.SDL_JoystickSetVirtualButton(joystick, number, Held(name) ? (byte)1 : (byte)0);
        }

        foreach (var axis in StickAxes)
        {
            short value = 0;
            foreach (var (name, push) in StickPushes)
            {
                if (push.Axis == axis && Held(name))
                {
                    value = push.Value;
                }
            }

            _ = SdlNative.SDL_JoystickSetVirtualAxis(joystick, axis, value);
        }
    }

    private bool Held(string name)
    {
        foreach (var step in steps)
        {
            if (string.Equals(step.Name, name, StringComparison.OrdinalIgnoreCase) && frame >= step.From && frame <= step.To)
            {
                return true;
            }
        }

        return false;
    }

    private void Plug()
    {
        if (joystick != IntPtr.Zero)
        {
            return;
        }

        deviceIndex = SdlNative.SDL_JoystickAttachVirtual(SdlNative.JoystickTypeGameController, AxisCount, ButtonCount, 0);
        joystick = deviceIndex < 0 ? IntPtr.Zero : SdlNative.SDL_JoystickOpen(deviceIndex);
        Log.Info(joystick == IntPtr.Zero
            ? $"Virtual controller not attached: {SdlNative.LastError()}"
            : $"Virtual controller attached at frame {frame}");
    }

    private void Unplug()
    {
        if (joystick == IntPtr.Zero)
        {
            return;
        }

        SdlNative.SDL_JoystickClose(joystick);
        joystick = IntPtr.Zero;
        _ = SdlNative.SDL_JoystickDetachVirtual(deviceIndex);
        Log.Info($"Virtual controller detached at frame {frame}");
    }
}
