using Nodeweave.Flow;
using Nodeweave.Model;
using Nodeweave.Platform;

namespace Nodeweave.Board;

/// <summary>
/// The colour pair a selected cell draws with. Stands in for <c>ColorManager.FrontColor</c> and
/// <c>ColorManager.BackColor</c> until the colour modes exist: night mode draws near-white on near-black.
/// </summary>
internal static class SchemeColors
{
    public static Color Front => GameManager.Instance.IsNightModeEnabled ? Constants.COLOR_WHITE : Constants.COLOR_BLACK;

    public static Color Back => GameManager.Instance.IsNightModeEnabled ? Constants.COLOR_BLACK : Constants.COLOR_WHITE;
}
