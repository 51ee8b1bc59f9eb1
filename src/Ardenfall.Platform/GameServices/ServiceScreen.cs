using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// One of the service's screens, an overlay listing what the local store holds: the achievements (locked,
/// unlocked, progress in steps) or each leaderboard's top scores with the player's best marked. Its Close
/// button removes it.
/// </summary>
public sealed class ServiceScreen : Behaviour
{
    /// <summary>The screen's scene object.</summary>
    public const string OBJECT_NAME = "GameServicesScreen";

    /// <summary>Drawn above the game's canvases, below the sign-in dialog.</summary>
    public const int SORT_ORDER = 900;

    /// <summary>Scores shown per leaderboard.</summary>
    public const int SHOWN_SCORES = 10;

    /// <summary>Which screen this is.</summary>
    public ServiceScreenKind Kind { get; private set; }

    /// <summary>The button that closes the screen.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The lines listed, top to bottom, as shown.</summary>
    public IReadOnlyList<string> Lines => lines;

    private readonly List<string> lines = new();
}
