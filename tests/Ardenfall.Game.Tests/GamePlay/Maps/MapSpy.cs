using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

/// <summary>Hands every map to <paramref name="onMap"/> before the wrapped generator fills it.</summary>
public sealed class MapSpy(IMapGenerator inner, Action<Map> onMap) : IMapGenerator
{
    public void Generate(Map map)
    {
        onMap(map);
        inner.Generate(map);
    }
}
