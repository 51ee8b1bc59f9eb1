using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

public static partial class CommonUtils
{
    /// <summary>Every row's name begins with this, whatever its kind; no object placed in a row may.</summary>
    public const string ROW_NAME_PREFIX = "Row";

    /// <summary>
    /// The nearest enclosing row of <paramref name="transform"/>: the object itself or the first parent whose name
    /// begins with <see cref="ROW_NAME_PREFIX"/>. Asking for an object outside every row is a fault of the caller.
    /// </summary>
    public static Transform FindParentRow(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Name.StartsWith(ROW_NAME_PREFIX, StringComparison.Ordinal))
            {
                return t;
            }
        }
        throw new InvalidOperationException($"'{transform.Name}' is not inside a row: none of its parents has a name beginning with \"{ROW_NAME_PREFIX}\".");
    }
}
