using System.Numerics;
using Nodeweave.Platform;

namespace Nodeweave.Model;

/// <summary>Fixed colours, animation timings, highlight alphas and the built-in level table.</summary>
public static class Constants
{
    /// <summary>One step of 255 below full white, so the scheme is never pure white.</summary>
    public static readonly Color COLOR_WHITE = new(254f / 255f, 254f / 255f, 254f / 255f, 1f);

    /// <summary>
    /// A very dark slate, not black: the night background and the day lines. Pure black made the night
    /// board a hole in the screen; this keeps a contrast of 18:1 with <see cref="COLOR_WHITE"/>.
    /// </summary>
    public static readonly Color COLOR_BLACK = new(17f / 255f, 20f / 255f, 26f / 255f, 1f);

    public static readonly Vector3 NODE_BUTTON_SCALE_UP_INTERVAL = new(1.05f, 1.05f, 1f);

    public const float NODE_BUTTON_SCALE_UP_TIME = 0.1f;

    public static readonly Vector3 NODE_BUTTON_MOVE_SCALE_UP_INTERVAL = new(1.05f, 1.05f, 1f);

    public const float NODE_BUTTON_MOVE_SCALE_UP_TIME = 0.75f;

    public const float NODE_SWAP_TRAVEL_TIME = 0.5f;

    public const float NODE_SELECTED_IMAGE_DEFAULT_ALPHA = 0.075f;

    public const float NODE_SELECTED_IMAGE_ORIGIN_ALPHA = 0.7f;

    public const float NODE_SELECTED_IMAGE_DESTINATION_ALPHA = 0.2f;

    public static readonly Vector3 BUTTON_SCALE_DOWN_INTERVAL = new(0.9f, 0.9f, 1f);

    public const float BUTTON_SCALE_DOWN_TIME = 0.15f;

    /// <summary>The built-in levels; index 0 is not a level. Play takes its levels from the level catalog.</summary>
    public static readonly IReadOnlyList<string> LEVELS = Array.AsReadOnly(new[]
    {
        "",
        "5,1,10,70,1071,70,12",
        "5,1,10,1071,70,1071,12",
        "5,2,10,1071,1079,1071,12,0,0,11,0,0",
        "4,3,13,75,74,13,72,1074,1073,73,10,1070,1071,12",
        "5,3,75,70,1073,1074,12,72,1072,19,1074,74,10,1072,1073,70,73",
        "5,4,0,75,70,12,0,10,85,1073,1073,12,10,1075,1072,83,12,0,10,70,73,0",
        "5,5,0,0,13,0,0,1010,1072,84,1074,12,72,86,84,86,74,10,1075,1070,1075,1011,0,0,11,0,0",
        "5,5,0,0,1013,74,0,0,1014,1071,83,74,1010,1071,1010,85,73,72,85,1011,72,74,0,72,70,70,15",
        "5,5,0,75,1012,74,0,0,1017,1078,1017,0,10,1075,84,1075,12,10,1073,1019,1074,12,0,72,79,73,0",
        "5,6,17,70,74,1013,74,71,1010,1075,1073,71,71,1075,1070,83,1074,72,1075,1012,11,1011,1010,1072,85,70,80,72,70,79,70,73",
        "7,7,1010,74,13,17,70,74,0,72,1077,84,1076,70,1077,74,0,72,84,84,74,71,1012,0,75,1076,1076,83,84,73,75,84,73,71,72,84,74,1013,77,70,1076,70,1077,73,0,72,1012,73,0,11,0",
        "6,6,2080,70,2062,70,81,2011,78,70,70,74,71,58,2018,75,70,84,83,2017,2080,79,61,71,19,71,71,55,2063,2012,73,71,72,2078,73,11,55,73",
        "16,8,3010,2012,12,13,14,15,16,17,18,19,20,21,22,23,24,75,3025,26,27,28,29,30,31,32,33,34,35,36,37,38,39,74,3040,41,42,43,44,45,46,46,48,49,50,51,52,53,54,77,3055,56,57,58,59,60,61,62,63,64,65,66,67,68,69,76,72,73,74,75,71,70,77,76,78,79,80,81,82,73,77,73,83,84,84,86,0,0,0,0,0,0,0,0,0,0,0,76,3087,88,89,90,91,92,93,94,95,96,97,98,99,100,101,102,86,85,84,83,0,1089,2087,3088,0,3055,2081,1035,0,3012,2010,1010",
    });
}
