using System.Collections;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

/// <summary>Small helpers shared across the game: dependency waits, directions, rows and materials.</summary>
public static partial class CommonUtils
{
    /// <summary>Seconds between two checks of a dependency that is not ready yet.</summary>
    public const float DEPENDENCY_POLL_SECONDS = 1.0f;

    /// <summary>
    /// A routine that checks the dependencies in order, waiting <see cref="DEPENDENCY_POLL_SECONDS"/> between
    /// checks of one that is missing or not ready, and then calls <paramref name="callbackOnReady"/> once.
    /// The first check runs as soon as the routine is started, so ready dependencies cost no frame. A dependency
    /// found ready is never asked again.
    /// </summary>
    public static IEnumerator WaitForDependencies(Action callbackOnReady, params Func<IRequiresSetup?>[] requireSetup)
    {
        ArgumentNullException.ThrowIfNull(callbackOnReady);
        ArgumentNullException.ThrowIfNull(requireSetup);
        var wait = new WaitForSeconds(DEPENDENCY_POLL_SECONDS);
        for (var i = 0; i < requireSetup.Length; i++)
        {
            while (true)
            {
                var dependency = requireSetup[i]();
                if (dependency is not null && (dependency is not EngineObject engineObject || engineObject.IsAlive) && dependency.IsReady)
                {
                    break;
                }
                yield return wait;
            }
        }
        callbackOnReady();
    }
}
