/*
 * Exercises the outfitter's window from walking in to buying, selecting, video rewards and
 * reloading a save. A test usually sets the gold, opens the window, passes a button to
 * ButtonHandler and then checks the record in Gamification.gameData, the buttons and the figure.
 * Rows are named "Kind#argument", and a row's position in PopUpPrefab.characterOffers is the
 * shared index into the window's button and label arrays. The gold and the record are static,
 * while the window and figure belong to the current fixture.
 */
using System.Numerics;
using Urbs.Game;
using Urbs.Platform;
using Zovra;

namespace Urbs.Tests.Game;

/// <summary>The outfitter and its window: buying armour, speed and companions with gold or a video, wearing and taking along, and keeping it all in the save.</summary>
public sealed class CharacterUpgradeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the save test replaces it to simulate a restart. That test also
    /// disposes it in its finally block, so the fixture must accept being disposed twice.
    /// </summary>
    private HorseFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the fixture when that is replaced.
    /// </summary>
    private PopUp window => f.hud.characterUpgradePopup!;

    /// <summary>
    /// An unknown row gives -1, so a misspelt name fails when the arrays are indexed.
    /// </summary>
    private int Offer(string row) => PopUpPrefab.characterOffers.Select(o => o.row).ToList().IndexOf(row);

    private Button BuyButton(string row) => window.upgradeBtn[Offer(row)];

    private Button SelectButton(string row) => window.selectBtn[Offer(row)];

    private string? SelectLabel(string row) => window.selectBtnLabel[Offer(row)]?.text;

    /// <summary>Walks into the outfitter and waits until its window is open.</summary>
    private void OpenWindow()
    {
        // The half second must outlast Engine.PopUpDelay; a longer delay would fail the tests that
        // open the window this way.
        f.PlaceFigure(HorseFixture.Cell(1, 1));
        f.RunFor(0.5f);
        Assert.True(window.isOpen);
    }

    [Fact]
    public void Walking_into_the_outfitter_opens_its_window_a_moment_later()
    {
        // A single frame puts the figure inside while the delay is still running, so the window
        // must still be closed.
        f.PlaceFigure(HorseFixture.Cell(1, 1), frames: 1);
        Assert.False(window.isOpen);
        f.RunFor(Engine.PopUpDelay + 0.05f);
        Assert.True(window.isOpen);
        Assert.Equal("300", BuyButton("Armour#1").sceneObject.FindChild(PopUp.ButtonLabelName)!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Gold equal to the price is enough: 800 buys Armour#2 and leaves 0, while 799 buys nothing
    /// and stays 799. Speed#1 costs 1000, so 1500 leaves 500.
    /// </summary>
    [Theory]
    [InlineData("Armour#2", 800, true, 0)]
    [InlineData("Armour#2", 799, false, 799)]
    [InlineData("Speed#1", 1500, true, 500)]
    [InlineData("Companion#GreatDane", 1499, false, 1499)]
    [InlineData("Companion#GreatDane", 1500, true, 0)]
    public void An_offer_is_bought_only_with_its_price_in_the_wallet(string row, int gold, bool isBought, int goldLeft)
    {
        Gamification.SetValue(WalletItem.Gold, gold);
        OpenWindow();
        Assert.Equal(isBought, BuyButton(row).isInteractable);
        // Called directly, even when the button is not interactable, so the handler itself must
        // refuse a purchase the wallet cannot cover.
        window.ButtonHandler(BuyButton(row));
        Assert.Equal(goldLeft, Gamification.GetValue(WalletItem.Gold));
        var (isOwned, _) = PopUp.OfferState(row, Gamification.gameData.character!);
        Assert.Equal(isBought, isOwned);
        Assert.Equal(!isBought, BuyButton(row).sceneObject.activeSelf);
    }

    /// <summary>What a row's name offers, against a record owning armour 2 (worn), speed and the Great Dane (taken along).</summary>
    [Theory]
    [InlineData("Armour#2", true, true)]
    [InlineData("Armour#1", false, false)]
    [InlineData("Armour#0", false, false)]      // armour is counted from 1
    [InlineData("Armour#-1", false, false)]
    [InlineData("Armour#two", false, false)]
    [InlineData("Armour", false, false)]        // no argument
    [InlineData("Speed#1", true, false)]        // owned, never selected
    [InlineData("Speed#7", true, false)]        // the argument is not used
    [InlineData("Companion#GreatDane", true, true)]
    [InlineData("Companion#WolfBlack", false, false)]
    [InlineData("Companion#None", false, false)]
    [InlineData("Companion#Cat", false, false)]
    [InlineData("Companion#2", false, false)]   // by name, not number
    [InlineData("Helmet#1", false, false)]      // no such kind
    [InlineData("", false, false)]
    public void A_rows_name_says_what_it_offers_and_whether_it_is_owned_and_selected(string row, bool isOwned, bool isSelected)
    {
        // Armour is stored from 0 but named from 1: the 1 held here is the row "Armour#2".
        var record = new CharacterData { armours = [1], currentArmourIndex = 1, speedIndex = 1, companions = [Companion.GreatDane], companion = Companion.GreatDane };
        Assert.Equal((isOwned, isSelected), PopUp.OfferState(row, record));
    }

    [Fact]
    public void Bought_armour_is_worn_and_an_owned_one_can_be_put_on_again()
    {
        Gamification.SetValue(WalletItem.Gold, 5000);
        OpenWindow();
        window.ButtonHandler(BuyButton("Armour#3"));
        // The reference is kept and read again after later clicks, so the window must change this
        // same record and not replace it.
        var record = Gamification.gameData.character!;
        Assert.Equal([2], record.armours);
        Assert.Equal(2, record.currentArmourIndex);
        Assert.True(f.figure.armours[2]!.activeSelf);
        Assert.Equal(Texts.Get(TextId.Selected), SelectLabel("Armour#3"));
        Assert.False(window.upgradeRVBtn[Offer("Armour#3")].sceneObject.activeSelf);

        // Buying also puts the armour on, so the one worn before is taken off but stays owned and
        // offers Select again.
        window.ButtonHandler(BuyButton("Armour#1"));
        Assert.Equal(Texts.Get(TextId.Selected), SelectLabel("Armour#1"));
        Assert.Equal(Texts.Get(TextId.Select), SelectLabel("Armour#3"));
        Assert.True(f.figure.armours[0]!.activeSelf);
        Assert.False(f.figure.armours[2]!.activeSelf);

        window.ButtonHandler(SelectButton("Armour#3"));
        Assert.Equal(2, record.currentArmourIndex);
        Assert.True(f.figure.armours[2]!.activeSelf);
        Assert.Equal(Texts.Get(TextId.Selected), SelectLabel("Armour#3"));
        // Armour#2 was never bought, so there is nothing to select.
        Assert.False(SelectButton("Armour#2").sceneObject.activeSelf);
    }

    [Fact]
    public void Bought_speed_hides_the_offer_and_the_figure_walks_a_tenth_faster()
    {
        // Measured before the purchase as the baseline for the comparison at the end.
        float before = WalkASecond();
        Gamification.SetValue(WalletItem.Gold, 1000);
        OpenWindow();
        window.ButtonHandler(BuyButton("Speed#1"));
        Assert.False(BuyButton("Speed#1").sceneObject.activeSelf);
        Assert.False(window.upgradeRVBtn[Offer("Speed#1")].sceneObject.activeSelf);
        Assert.False(SelectButton("Speed#1").sceneObject.activeSelf);
        window.Hide();
        f.RunFor(0.5f);
        // Compared to one decimal place, which absorbs small differences between the two walks.
        Assert.Equal(before * 1.1f, WalkASecond(), 1);
    }

    /// <summary>From the west tile, a second eastwards along the row of bought tiles.</summary>
    private float WalkASecond()
    {
        // Starts 0.6 west of the cell's centre and facing east, so both walks cover the same
        // stretch for the same time.
        f.PlaceFigure(HorseFixture.Cell(0, 0) + new Vector3(-0.6f, 0f, 0f), yaw: 90f);
        var from = f.figure.transform.position;
        f.process.host.input.heldStick = new Vector2(1f, 0f);
        f.RunFor(0.5f);
        // The stick is released so that the figure does not keep walking in later steps.
        f.process.host.input.heldStick = Vector2.Zero;
        return Vector3.Distance(from, f.figure.transform.position);
    }

    [Fact]
    public void A_bought_companion_walks_after_the_figure()
    {
        Gamification.SetValue(WalletItem.Gold, 500);
        OpenWindow();
        window.ButtonHandler(BuyButton("Companion#GoldenRetriever"));
        window.Hide();
        var dog = f.figure.companion!;
        Assert.True(dog.sceneObject.activeInHierarchy);
        // The dog is a sibling of the figure, not its child, so it has to walk to keep up and is
        // not simply carried along.
        Assert.Same(f.figure.sceneObject.parent, dog.sceneObject.parent);
        Assert.Same(f.figure.companions[(int)Companion.GoldenRetriever - 1], dog);

        // Moves the figure away from the outfitter; the dog then has two seconds to come within
        // 0.5 of its place beside the figure.
        f.PlaceFigure(HorseFixture.Cell(0, 0));
        f.RunFor(2f);
        Assert.True(Vector3.Distance(dog.transform.position, f.figure.companionLegend!.transform.position) < 0.5f);
    }

    [Fact]
    public void A_video_answer_buys_the_offer_whose_video_was_asked_for_without_taking_gold()
    {
        // Too little for a companion but not zero, so any charge would show in the wallet.
        Gamification.SetValue(WalletItem.Gold, 100);
        OpenWindow();
        // The click stores the row's index in upgradeRVClickIndex. RewardResponse receives only
        // the outcome, so that index decides what is granted.
        window.ButtonHandler(window.upgradeRVBtn[Offer("Companion#WolfBlack")]);
        Assert.Equal(Offer("Companion#WolfBlack"), window.upgradeRVClickIndex);
        window.RewardResponse(AdResponseType.Success);
        Assert.Equal(Companion.WolfBlack, Gamification.gameData.character!.companion);
        Assert.Equal(100, Gamification.GetValue(WalletItem.Gold));
        Assert.True(window.isOpen);
        Assert.Contains("Map-96:Purchase:Companion:WolfBlack", f.analytics);
    }

    [Fact]
    public void What_is_owned_worn_and_taken_along_comes_back_with_the_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-horse-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The default fixture is closed before another starts on the save folder, as both work
            // on the static Gamification.
            f.Dispose();
            f = new HorseFixture(folder);
            Gamification.SetValue(WalletItem.Gold, 10_000);
            OpenWindow();
            foreach (var row in new[] { "Armour#1", "Armour#2", "Speed#1", "Companion#GreatDane", "Companion#GoldenRetriever" })
                window.ButtonHandler(BuyButton(row));
            // The purchases leave Armour#2 worn and the Golden Retriever following. Selecting
            // earlier ones makes the saved choice differ from the last bought, so a reload that
            // merely took the latest purchase would fail.
            window.ButtonHandler(SelectButton("Armour#1"));
            window.ButtonHandler(SelectButton("Companion#GreatDane"));
            Gamification.SaveData();
            f.RunFor(1f);
            f.Dispose();

            // A new fixture on the same folder stands for a restart; what follows must come from
            // the save.
            f = new HorseFixture(folder);
            var record = Gamification.gameData.character!;
            // Sorted before comparing, so the order of purchase does not matter. Armour#1 and
            // Armour#2 are stored as 0 and 1.
            Assert.Equal([0, 1], record.armours.Order());
            Assert.Equal(0, record.currentArmourIndex);
            Assert.Equal(1, record.speedIndex);
            Assert.Equal([Companion.GoldenRetriever, Companion.GreatDane], record.companions.Order());
            Assert.Equal(Companion.GreatDane, record.companion);
            Assert.True(f.figure.armours[0]!.activeSelf);
            Assert.Same(f.figure.companions[(int)Companion.GreatDane - 1], f.figure.companion);

            OpenWindow();
            Assert.Equal(Texts.Get(TextId.Selected), SelectLabel("Armour#1"));
            Assert.Equal(Texts.Get(TextId.Select), SelectLabel("Armour#2"));
            Assert.Equal(Texts.Get(TextId.Selected), SelectLabel("Companion#GreatDane"));
            Assert.False(BuyButton("Speed#1").sceneObject.activeSelf);
        }
        finally
        {
            // The fixture is shut down before its folder is deleted, also when an assertion has
            // failed.
            f.Dispose();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
