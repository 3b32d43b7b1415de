using Hearthgold.Game.Art;

namespace Hearthgold.Game.Tests.Art;

/// <summary>Not a check: writes the art to PNG sheets for a person to look at, when asked by the environment.</summary>
public class ContactSheetTests
{
    [Fact]
    [Trait("Category", "ContactSheet")]
    public void Writes_contact_sheets_when_asked()
    {
        if (Environment.GetEnvironmentVariable("HEARTHGOLD_CONTACT_SHEET") != "1") return;
        var kit = new ArtKit(Path.Combine(AppContext.BaseDirectory, "Data"));
        ContactSheet.WriteContactSheet(kit, "/tmp/art.png");
        (string File, Func<string, bool> Filter)[] parts =
        [
            ("units", n => n.StartsWith("villager_blue") || n.StartsWith("archer_red") || n.StartsWith("knight_yellow") || n.StartsWith("goblin_")),
            ("nature", n => n.StartsWith("tile_") || n.StartsWith("tree") || n.StartsWith("sheep") || n.StartsWith("goblincave")),
            ("buildings", n => n.Contains("_blue") && !n.StartsWith("villager") && !n.StartsWith("archer") && !n.StartsWith("knight") || n == "ruin"),
            ("misc", n => n.StartsWith("icon_") || n.StartsWith("ui_") || n.StartsWith("marker_") || n.StartsWith("fire") || n.StartsWith("smoke") || n.StartsWith("light") || n.StartsWith("rain")),
        ];
        foreach (var (file, filter) in parts) ContactSheet.WriteContactSheet(kit, $"/tmp/art_{file}.png", filter, 6);
    }
}
