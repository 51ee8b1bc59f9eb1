using System.Globalization;

namespace Ardenfall.RawFloor;

/// <summary>
/// The raw floor of the 3D pass: the frames a game bench timed, drawn again with raw raylib and a plain Lambert
/// shader, so that the cost of our renderer over that floor is measured on the same geometry.
/// <c>--draw FILE [--warmup N | --screenshot PNG]</c> draws a dump written by the game's <c>--dump-draws</c> (the
/// picture is of the last frame);
/// <c>--pairs N --game PROGRAM -- GAME OPTIONS</c> records the dump of the game's bench once, then runs the game's
/// bench and the floor in turn, A B A B, and prints each line and the ratios (see <see cref="SideBySide"/>); with
/// <c>--recorder PROGRAM</c> another build of the game records the dump (an older one, that cannot, is then measured).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--draw", var path])
        {
            return FloorDrawer.Run(path, SideBySide.FLOOR_WARM_UP, null);
        }
        if (args is ["--draw", var shotPath, "--screenshot", var shot])
        {
            return FloorDrawer.Run(shotPath, SideBySide.FLOOR_WARM_UP, shot);
        }
        if (args is ["--draw", var warmPath, "--warmup", var warm] && int.TryParse(warm, NumberStyles.None, CultureInfo.InvariantCulture, out var warmUp) && warmUp >= 1)
        {
            return FloorDrawer.Run(warmPath, warmUp, null);
        }
        var split = Array.IndexOf(args, "--");
        if (split is 4 or 6 && args[0] == "--pairs" && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pairs) && pairs >= 1
            && args[2] == "--game" && (split == 4 || args[4] == "--recorder"))
        {
            return SideBySide.Run(args[3], split == 6 ? args[5] : args[3], args[(split + 1)..], pairs);
        }
        Console.Error.WriteLine("usage: Ardenfall.RawFloor --draw FILE [--warmup N | --screenshot PNG]");
        Console.Error.WriteLine("       Ardenfall.RawFloor --pairs N --game PROGRAM(.dll) [--recorder PROGRAM(.dll)] -- GAME OPTIONS (with --bench)");
        return 2;
    }
}
