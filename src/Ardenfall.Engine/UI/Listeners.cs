using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// Copy-on-write listener arrays for the UI events: adding and removing make a new array, so raising an
/// event allocates nothing and a listener that adds or removes listeners does not disturb the call in progress.
/// </summary>
internal static class Listeners
{
    public static T[] Add<T>(T[] current, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new T[current.Length + 1];
        current.CopyTo(grown, 0);
        grown[^1] = listener;
        return grown;
    }

    /// <summary>Without the last listener equal to <paramref name="listener"/>; the same array when there is none.</summary>
    public static T[] Remove<T>(T[] current, T listener) where T : Delegate
    {
        var index = Array.LastIndexOf(current, listener);
        if (index < 0)
        {
            return current;
        }
        var shrunk = new T[current.Length - 1];
        Array.Copy(current, 0, shrunk, 0, index);
        Array.Copy(current, index + 1, shrunk, index, current.Length - index - 1);
        return shrunk;
    }

    /// <summary>Logs a listener's failure the way the frame logs a failing hook, so one bad listener stops nothing else.</summary>
    public static void Report(string eventName, Behaviour? owner, Delegate listener, Exception error)
    {
        var message = $"Error in {eventName} listener {listener.Method.Name} of {owner?.ToString() ?? "a UI event"}: {error}";
        if (owner is not null)
        {
            owner.World.ReportError(message);
        }
        else
        {
            Log.Error(message);
        }
    }
}
