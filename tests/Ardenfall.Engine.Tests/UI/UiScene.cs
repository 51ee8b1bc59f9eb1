using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

/// <summary>
/// A headless world with one canvas whose units are screen pixels (540 x 960, origin bottom left, so the
/// canvas middle is (270, 480)).
/// </summary>
public sealed class UiScene : IDisposable
{
    public static readonly Vector2 Middle = new(270, 480);

    /// <param name="beforeCanvas">Runs on the new world before the canvas is made (to make systems in another order).</param>
    public UiScene(Action<World>? beforeCanvas = null)
    {
        Host = new HeadlessHost();
        Host.World.Screen.Width = 540;
        Host.World.Screen.Height = 960;
        beforeCanvas?.Invoke(Host.World);
        Canvas = UiFactory.CreateCanvas("Canvas", referenceResolution: new Vector2(540, 960));
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UiRegistry Registry => Host.World.GetSystem<UiRegistry>();

    /// <summary>A button whose clicks are counted in <paramref name="clicks"/>[name].</summary>
    public Button Button(GameObject parent, string name, Vector2 position, Vector2 size, Dictionary<string, int> clicks)
    {
        var button = UiFactory.CreateButton(parent, name, position, size);
        clicks[name] = 0;
        button.OnClick.AddListener(() => clicks[name]++);
        return button;
    }

    public void Play(TouchScript script) => script.Play(Host);

    public void Tap(Vector2 screenPoint) => Play(new TouchScript().Tap(screenPoint));

    public void Dispose() => Host.Dispose();
}
