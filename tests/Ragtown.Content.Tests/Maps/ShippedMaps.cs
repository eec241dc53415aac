using Ragtown.Content.Scenes.Maps;

namespace Ragtown.Content.Tests.Maps;

/// <summary>Every row of the map table, for map tests that run once per map.</summary>
static class ShippedMaps
{
    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var m in MapTable.All) data.Add(m.SceneName);
            return data;
        }
    }
}
