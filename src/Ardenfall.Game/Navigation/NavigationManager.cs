using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Navigation;

/// <summary>Lets a button change the scene: a target for buttons, which give the scene's name.</summary>
public sealed class NavigationManager : Behaviour
{
    /// <summary>Replaces every loaded scene (objects kept across loads stay) by the scene <paramref name="sceneName"/>.</summary>
    public void LoadScene(string sceneName) => World.Scenes.LoadScene(sceneName);
}
