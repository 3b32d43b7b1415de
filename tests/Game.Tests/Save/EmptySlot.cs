using Hearthgold.Game.GameControllers;
using Hearthgold.Platform;

namespace Hearthgold.Game.Tests.Save;

/// <summary>A slot that can be restored and holds nothing but its general record: every table written, with no rows.</summary>
public static class EmptySlot
{
    public static void Write(string dataPath, bool isAuto, CameraPos general)
    {
        var texts = new[]
        {
            JsonRecords.ToJson(new UnitData()), JsonRecords.ToJson(new BuildingData()), JsonRecords.ToJson(new AIData()),
            JsonRecords.ToJson(general), JsonRecords.ToJson(new ResourceData()),
        };
        foreach (var (path, text) in SaveSlotFiles.SlotPaths(dataPath, isAuto).Zip(texts)) File.WriteAllText(path, text);
    }
}
