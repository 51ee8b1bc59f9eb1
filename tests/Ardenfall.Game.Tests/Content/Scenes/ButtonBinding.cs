using System.Reflection;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>
/// What a button's click is bound to. The operations themselves belong to the run controller's tests; here only
/// which one a button calls, and on whom, so the listeners are read as they are stored.
/// </summary>
internal static class ButtonBinding
{
    private static readonly FieldInfo listeners = typeof(UiEvent).GetField("listeners", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("UiEvent keeps its listeners elsewhere now; update this reader.");

    /// <summary>The one listener of <paramref name="button"/>'s click, as its target and method name.</summary>
    public static (object? Target, string Method) Of(Button button)
    {
        var bound = (Action[])listeners.GetValue(button.OnClick)!;
        Assert.Single(bound);
        return (bound[0].Target, bound[0].Method.Name);
    }
}
