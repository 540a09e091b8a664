/*
 * Plays one act per theory row against a fresh HorseFixture and compares the analytics ids it adds
 * with the id in the row. Acts names each act by a string, which the switch in the test method
 * turns into a call, so a new row with a new name needs a switch arm too, or it ends in an
 * ArgumentException. Buy goes through OpenOutfitter first, because its button belongs to the open
 * window.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Design events the game sends as the player acts, each reaching analytics with exactly its id,
/// and only once for the act that sends it.
/// </summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    private readonly HorseFixture f = new();

    public void Dispose() => f.Dispose();

    private PopUp outfitterWindow => f.hud.characterUpgradePopup!;

    private void OpenOutfitter()
    {
        Gamification.SetValue(WalletItem.Gold, 5000);
        f.PlaceFigure(HorseFixture.Cell(1, 1));
        f.RunFor(0.5f);
        Assert.True(outfitterWindow.isOpen);
    }

    private void Buy(string row)
    {
        OpenOutfitter();
        // The offer's position in characterOffers doubles as the index into upgradeBtn, so both
        // must keep the same order. An unknown row gives -1 and fails on the next line.
        int offer = PopUpPrefab.characterOffers.Select(o => o.row).ToList().IndexOf(row);
        outfitterWindow.ButtonHandler(outfitterWindow.upgradeBtn[offer]);
    }

    private void MountAndGetOff()
    {
        f.Mount();
        f.PressDismount();
        f.process.host.Step(2);
    }

    private void ReceiveTheReminder()
    {
        var notifications = f.process.host.services.notifications;
        // The reminder is due 24 hours after start-up, so 25 hours puts it in the past before
        // DeliverDue runs.
        f.process.host.services.clock.Advance(TimeSpan.FromHours(25));
        notifications.DeliverDue();
    }

    public static TheoryData<string, string, int> Acts => new()
    {
        { "mount", "Map-96:HorseRide:Horse", 1 },
        { "mount and get off", "Map-96:HorseRide:Horse", 2 },
        { "buy armour", "Map-96:Purchase:Armour:Armour#1", 1 },
        { "buy speed", "Map-96:Purchase:Speed", 1 },
        { "buy a companion", "Map-96:Purchase:Companion:GreatDane", 1 },
        { "open the outfitter", "Map-96:PopUp:CharacterUpgrade", 1 },
        { "receive the reminder", "Map-96:NotificationLaunch:OfflineEarning", 1 },
    };

    [Theory]
    [MemberData(nameof(Acts))]
    public void AnActSendsItsEventWithExactlyItsId(string act, string id, int times)
    {
        // Ids already sent while the fixture started are skipped by this count.
        int before = f.analytics.Count();
        Action play = act switch
        {
            "mount" => f.Mount,
            "mount and get off" => MountAndGetOff,
            "buy armour" => () => Buy("Armour#1"),
            "buy speed" => () => Buy("Speed#1"),
            "buy a companion" => () => Buy("Companion#GreatDane"),
            "open the outfitter" => OpenOutfitter,
            "receive the reminder" => ReceiveTheReminder,
            _ => throw new ArgumentException(act),
        };
        play();
        var sent = f.analytics.Skip(before).ToList();
        Assert.Equal(times, sent.Count(e => e == id));
        // Nothing else of its kind: no second spelling of the same act.
        var kind = string.Join(':', id.Split(':').Take(3));
        // For "Map-96:Purchase:Armour:Armour#1" the kind is "Map-96:Purchase:Armour", so a second
        // event with another ending fails here.
        Assert.All(sent.Where(e => e.StartsWith(kind, StringComparison.Ordinal)), e => Assert.Equal(id, e));
    }
}
