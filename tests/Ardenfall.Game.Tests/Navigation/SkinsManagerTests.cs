/*
 * Checks the skins shop through a scene opened for each test with a chosen balance, set of owned
 * skins and skin in use. The carousel keeps one current index; a shift changes it at once and then
 * moves the models over about twenty frames, during which further requests are ignored. Buying
 * takes two steps: a request opens the popup for the centred skin, and the confirmation checks
 * again before it takes the coins. Tests call the manager directly to reach its own guards, and
 * use taps and keys to cover the way from input to manager. Let a shift finish before asking for
 * another.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>The skins shop as the player uses it: the carousel, its arrows and shifts, buying, selecting and leaving.</summary>
public sealed class SkinsManagerTests
{
    /// <summary>
    /// Name, position and price belong to one entry of the shop's list and must change together.
    /// The price test checks all three against the manager.
    /// </summary>
    private const string MAGE = "Mage";
    private const int MAGE_INDEX = 4;
    private const int MAGE_PRICE = 500;

    [Fact]
    public void The_skin_in_use_stands_in_the_middle_at_full_size_and_tint_and_the_others_line_up_small_and_faded()
    {
        // The profile already owns the first skin, so two more make 3 of 14. The mummy is at index
        // 6, the centre that the positions below are measured from.
        using var shop = new ShopScene(coins: 120, owned: ["Pirate", "Mummy"], inUse: "Mummy");
        var manager = shop.Manager;

        Assert.Equal(14, manager.SkinGameObjects.Count);
        Assert.Equal(6, manager.CurrentSkinIndex);
        Assert.Equal("3/14 Unlocked", manager.SkinsCounterText!.Value);
        Assert.Equal("120", manager.CoinsText!.Value);
        Assert.Equal("Mummy", manager.SkinNameText!.Value);
        for (var i = 0; i < 14; i++)
        {
            var skin = shop.Skin(i);
            Assert.Equal(manager.SkinNames[i], skin.Name);
            // The models have no parent, so their local positions are also their places in the
            // world.
            Assert.Null(skin.Transform.Parent);
            // Neighbours stand one unit apart with the current skin at zero: the mage, index 4,
            // stands at x = -2.
            Assert.Equal(new Vector3(i - 6, -0.4f, 0f), skin.Transform.LocalPosition);
            // A quaternion and its negative describe the same rotation, so a dot product close to
            // either 1 or -1 counts as equal.
            Assert.True(Quaternion.Dot(Rotations.Euler(0f, 180f, 0f), skin.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
            Assert.Equal(i == 6 ? Vector3.One : SkinsManager.SMALL_SKIN_SCALE, skin.Transform.LocalScale);
            // The owned pirate is faded too: only the centred skin is in full colour.
            Assert.Equal(i == 6 ? SkinsManager.FULL_SKIN_COLOR : SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(i).TintColor);
        }
        Assert.True(shop.Arrow(SkinsManager.SKIN_LEFT_ARROW_BUTTON).ActiveSelf);
        Assert.True(shop.Arrow(SkinsManager.SKIN_RIGHT_ARROW_BUTTON).ActiveSelf);
        // The selected badge, the select button and the unlock button exclude one another; for the
        // skin in use only the badge shows.
        Assert.True(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.UNLOCK_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.RAYS).ActiveSelf);
        Assert.False(manager.IsConfirming);
    }

    [Fact]
    public void Each_display_model_has_its_own_material_so_tinting_one_leaves_the_others_and_the_template_alone()
    {
        using var shop = new ShopScene(inUse: "Treasure Hunter");
        var materials = Enumerable.Range(0, 14).Select(shop.SkinMaterial).ToList();
        Assert.Equal(14, materials.Distinct().Count());
        var template = shop.Manager.SkinPrefabs[0].Transform.Find("Character/Character")!.GameObject.RequireBehaviour<MeshRenderer>();
        // Compares with the prefab the models are made from. A tint written to its shared material
        // would pass to whatever else uses that material, so it must keep its own black.
        Assert.NotSame(template.SharedMaterial, materials[0]);
        Assert.Equal(Color.Black, template.SharedMaterial!.TintColor);
    }

    /// <summary>
    /// Covers both ends and the skin next to each. An off-by-one in the bounds would show at index
    /// 1 or 12, where both arrows are needed.
    /// </summary>
    [Theory]
    [InlineData("Treasure Hunter", 0, false, true)]
    [InlineData("Straw Hat Hunter", 1, true, true)]
    [InlineData("Icy Mummy", 12, true, true)]
    [InlineData("Pharaoh", 13, true, false)]
    public void The_arrows_show_only_where_there_is_a_skin_to_bring_in(string inUse, int index, bool left, bool right)
    {
        using var shop = new ShopScene(owned: [inUse], inUse: inUse);
        Assert.Equal(index, shop.Manager.CurrentSkinIndex);
        Assert.Equal(left, shop.Arrow(SkinsManager.SKIN_LEFT_ARROW_BUTTON).ActiveSelf);
        Assert.Equal(right, shop.Arrow(SkinsManager.SKIN_RIGHT_ARROW_BUTTON).ActiveSelf);
    }

    [Fact]
    public void Shifting_to_either_end_hides_that_ends_arrow_and_shifting_back_shows_it()
    {
        using var shop = new ShopScene(inUse: "Treasure Hunter");
        var left = shop.Arrow(SkinsManager.SKIN_LEFT_ARROW_BUTTON);
        var right = shop.Arrow(SkinsManager.SKIN_RIGHT_ARROW_BUTTON);

        shop.Tap(right);
        // Checked while the shift is still running: the arrows follow the new index, not the
        // arrival of the models.
        Assert.True(left.ActiveSelf);
        // A request made during a shift is dropped, so this one must end before the carousel is
        // moved on.
        shop.FinishShift();
        shop.CentreOn(13);
        Assert.False(right.ActiveSelf);
        Assert.True(left.ActiveSelf);
        shop.Tap(left);
        Assert.Equal(12, shop.Manager.CurrentSkinIndex);
        Assert.True(right.ActiveSelf);
    }

    /// <summary>
    /// The step is per frame and not per second, so the same number of frames must be enough at 30,
    /// 60 and 144 frames a second.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_shift_moves_every_skin_a_twentieth_of_a_unit_a_frame_whatever_the_frame_rate_and_ignores_a_second_request(float frame)
    {
        using var shop = new ShopScene(owned: ["Mummy"], inUse: "Mummy");
        var manager = shop.Manager;

        manager.ShiftSkinsLeft();
        manager.ShiftSkinsLeft();
        // The second call came during the first shift and is dropped, so the index goes from 6 to
        // 7 and not to 8. Index and name change at the request, before a model has moved.
        Assert.Equal(7, manager.CurrentSkinIndex);
        Assert.Equal("Sandy Mummy", manager.SkinNameText!.Value);
        Assert.True(manager.ShiftInProgress);

        // Steps the host directly, because the shop's own helper has a fixed frame length.
        shop.Host.Step(frame);
        for (var i = 0; i < 14; i++)
        {
            Assert.Equal(i - 6 - SkinsManager.SHIFT_SPEED, shop.Skin(i).Transform.LocalPosition.X, 5);
        }
        // A request the other way is dropped as well; a shift under way can be neither queued
        // behind nor reversed.
        manager.ShiftSkinsRight();
        Assert.Equal(7, manager.CurrentSkinIndex);

        // Starts at one to count the frame already stepped above.
        var frames = 1;
        while (manager.ShiftInProgress)
        {
            shop.Host.Step(frame);
            frames++;
            Assert.True(frames < 30, "the shift does not end");
        }
        // One unit at 0.05 a frame is 20 frames. A 21st is allowed because adding 0.05 repeatedly
        // may stop just short of the whole unit.
        Assert.InRange(frames, 20, 21);
        // The centred skin lands exactly; the others within the rounding of twenty steps.
        Assert.Equal(Vector3.Zero with { Y = -0.4f }, shop.Skin(7).Transform.LocalPosition);
        for (var i = 0; i < 14; i++)
        {
            Assert.Equal(i - 7, shop.Skin(i).Transform.LocalPosition.X, 4);
        }
        Assert.Equal(Vector3.One, shop.Skin(7).Transform.LocalScale);
        Assert.Equal(SkinsManager.SMALL_SKIN_SCALE, shop.Skin(6).Transform.LocalScale);
    }

    [Fact]
    public void An_owned_skin_brightens_as_it_comes_in_and_fades_as_it_leaves_while_an_unowned_one_stays_faded()
    {
        using var shop = new ShopScene(owned: ["Mummy", "Sandy Mummy"], inUse: "Mummy");
        var manager = shop.Manager;

        manager.ShiftSkinsLeft();
        // Ten frames are about half of the shift, so both skins must be caught between faded and
        // full, well away from either end.
        shop.Step(10);
        var coming = shop.SkinMaterial(7).TintColor;
        var leaving = shop.SkinMaterial(6).TintColor;
        Assert.InRange(coming.A, SkinsManager.FADED_SKIN_COLOR.A + 0.1f, 0.9f);
        Assert.InRange(leaving.A, SkinsManager.FADED_SKIN_COLOR.A + 0.1f, 0.9f);
        Assert.InRange(shop.Skin(7).Transform.LocalScale.X, 0.75f, 0.95f);
        shop.FinishShift();
        Assert.Equal(SkinsManager.FULL_SKIN_COLOR, shop.SkinMaterial(7).TintColor);
        Assert.Equal(SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(6).TintColor);
        // What is faded is drawn see-through, what is not keeps its depth among the solid surfaces.
        Assert.Equal(Material.RENDER_QUEUE_OPAQUE, shop.SkinMaterial(7).RenderQueue);
        Assert.Equal(Material.RENDER_QUEUE_TRANSPARENT, shop.SkinMaterial(6).RenderQueue);

        // Two to the right, onto the celestial mage, which is not owned.
        manager.ShiftSkinsRight();
        // Shifting right lowers the index: this brings the carousel from 7 back to 6, and the next
        // shift goes on to 5.
        shop.FinishShift();
        manager.ShiftSkinsRight();
        while (manager.ShiftInProgress)
        {
            // Checked before each frame, so even a brief brightening of the unowned skin on its
            // way in would fail.
            Assert.Equal(SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(5).TintColor);
            shop.Step();
        }
        Assert.Equal(5, manager.CurrentSkinIndex);
        Assert.Equal(SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(5).TintColor);
        Assert.Equal(Vector3.One, shop.Skin(5).Transform.LocalScale);
        Assert.Equal(SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(6).TintColor);
    }

    /// <summary>
    /// One coin short and the exact price, so the comparison must let a balance equal to the price
    /// through.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void An_unowned_skin_shows_its_price_and_can_be_asked_for_only_when_the_coins_cover_it(int coins, bool affordable)
    {
        using var shop = new ShopScene(coins: coins);
        Assert.Equal(MAGE_PRICE, shop.Manager.SkinPricesList[MAGE_INDEX]);
        // Goes from the first skin to the mage in four complete shifts.
        shop.CentreOn(MAGE_INDEX);
        var unlock = shop.Control(SkinsManager.UNLOCK_BUTTON);

        Assert.Equal(MAGE, shop.Manager.SkinNameText!.Value);
        Assert.True(unlock.ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        Assert.Equal("500", shop.Manager.SkinPriceText!.Value);
        Assert.Equal(affordable, unlock.RequireBehaviour<Button>().Interactable);
        Assert.Equal(!affordable, shop.DisabledOverlay.ActiveSelf);
        var hint = shop.DisabledOverlay.Transform.Find(SkinsScene.NOT_ENOUGH_COINS_TEXT)!.GameObject;
        Assert.Equal(SkinsScene.NOT_ENOUGH_COINS, hint.RequireBehaviour<Text>().Value);
        Assert.Equal(!affordable, hint.ActiveInHierarchy);

        shop.Tap(unlock);
        Assert.Equal(affordable, shop.Manager.IsConfirming);
        // Closes the popup and asks again by a direct call. That passes by the button, which is
        // disabled when the coins are short, and so tests the manager's own check.
        shop.Manager.HideConfirmationPopup();
        shop.Manager.RequestConfirmationPopup();
        Assert.Equal(affordable, shop.Manager.IsConfirming);
        // Asking alone takes no coins, even when the popup opens.
        Assert.Equal(coins, shop.Profile.Coins);
    }

    [Fact]
    public void Buying_takes_the_price_adds_the_skin_counts_it_celebrates_for_five_seconds_and_saves()
    {
        // The balance is exactly the price, so the purchase must bring it to zero.
        using var shop = new ShopScene(coins: MAGE_PRICE);
        shop.CentreOn(MAGE_INDEX);
        shop.Tap(shop.Control(SkinsManager.UNLOCK_BUTTON));
        Assert.True(shop.Manager.IsConfirming);
        Assert.Equal("Are you sure you want to purchase with 500 <sprite=3> ?", shop.ConfirmationText.Value);

        shop.Tap(shop.Popup(SkinsManager.CONFIRMATION_PANEL + "/" + SkinsScene.CONFIRM_BUTTON));
        var rays = shop.Control(SkinsManager.RAYS);
        Assert.False(shop.Manager.IsConfirming);
        Assert.Equal(0, shop.Profile.Coins);
        Assert.Equal(["Treasure Hunter", MAGE], shop.Profile.Skins);
        Assert.Equal("0", shop.Manager.CoinsText!.Value);
        Assert.Equal("2/14 Unlocked", shop.Manager.SkinsCounterText!.Value);
        // Buying does not put the skin on: the select button appears instead of the badge, and the
        // skin in use stays the old one.
        Assert.True(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.UNLOCK_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        Assert.Equal(SkinsManager.FULL_SKIN_COLOR, shop.SkinMaterial(MAGE_INDEX).TintColor);
        Assert.True(rays.ActiveSelf);
        Assert.Equal("Treasure Hunter", shop.Profile.SkinInUse);

        // One degree a frame, however long the frame.
        var before = rays.Transform.LocalRotation;
        shop.Host.Step(1f / 60f);
        shop.Host.Step(1f / 20f);
        // The angle between two rotations is twice the arc cosine of the absolute dot product. The
        // clamp guards against rounding just above 1, where the arc cosine is not a number. Two
        // frames of different length must give 2 degrees.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, rays.Transform.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(2f, turned, 2);
        // With the two frames above this makes about 4.87 s, still within the five seconds; the
        // next 0.2 s brings it to about 5.07 s, past the end.
        shop.Host.RunFor(4.8f, ShopScene.FRAME);
        Assert.True(rays.ActiveSelf);
        shop.Host.RunFor(0.2f, ShopScene.FRAME);
        Assert.False(rays.ActiveSelf);

        // The purchase saves by itself, so the file is read once that save has settled.
        shop.Launch.Settle();
        var stored = shop.Launch.LocalFile()!;
        Assert.Equal(0, stored.Coins);
        Assert.Equal(["Treasure Hunter", MAGE], stored.Skins);
        // Two skins of fourteen must not earn the achievement, which needs the full set.
        Assert.False(shop.Launch.Client.GetAchievement(AchievementIds.achievement_fashionista)!.IsUnlocked);
    }

    [Fact]
    public void A_shift_hides_the_rays_at_once()
    {
        using var shop = new ShopScene(coins: MAGE_PRICE);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.RequestConfirmationPopup();
        shop.Manager.UnlockSkin();
        shop.Step();
        Assert.True(shop.Control(SkinsManager.RAYS).ActiveSelf);

        // Only a few frames have passed since the purchase, so the rays can be gone only because
        // of the shift and not because their time ran out.
        shop.Manager.ShiftSkinsLeft();
        shop.Step();
        Assert.False(shop.Control(SkinsManager.RAYS).ActiveSelf);
    }

    [Fact]
    public void Buying_the_last_missing_skin_unlocks_the_fashionista_achievement()
    {
        // Thirteen skins are owned, which leaves only the last, index 13. The 5000 coins are
        // exactly its price, as the zero balance at the end shows.
        using var shop = new ShopScene(coins: 5000, owned: SkinsScene.SkinNames.Take(13).ToArray());
        var fashionista = shop.Launch.Client.GetAchievement(AchievementIds.achievement_fashionista)!;
        Assert.Equal("13/14 Unlocked", shop.Manager.SkinsCounterText!.Value);
        shop.CentreOn(13);
        shop.Manager.RequestConfirmationPopup();
        // Two frames with the popup open show that asking for the last skin does not count as
        // owning it.
        shop.Step(2);
        Assert.False(fashionista.IsUnlocked);

        shop.Manager.UnlockSkin();
        shop.Step(3);
        // The achievement is fetched from the service again, so the check does not depend on the
        // object read before the purchase.
        Assert.True(shop.Launch.Client.GetAchievement(AchievementIds.achievement_fashionista)!.IsUnlocked);
        Assert.Equal("14/14 Unlocked", shop.Manager.SkinsCounterText!.Value);
        Assert.Equal(0, shop.Profile.Coins);
    }

    [Fact]
    public void Selecting_an_owned_skin_makes_it_the_one_the_next_run_wears_without_saving_on_its_own()
    {
        using var shop = new ShopScene(owned: ["Pirate"], inUse: "Treasure Hunter");
        // Lets the launch's own saves finish first, so that the baseline does not change later for
        // another reason. There may be no file yet, hence the null-tolerant reads.
        shop.Launch.Settle();
        var storedBefore = shop.Launch.LocalFile()?.SkinInUse;
        shop.CentreOn(3);
        Assert.True(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);

        shop.Tap(shop.Control(SkinsManager.SELECT_BUTTON));
        Assert.Equal("Pirate", shop.Profile.SkinInUse);
        Assert.True(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);
        shop.Launch.Settle();
        Assert.Equal(storedBefore, shop.Launch.LocalFile()?.SkinInUse);

        // Away to a neighbour and back: the badge follows the skin in use.
        shop.Manager.ShiftSkinsRight();
        // One to the right of the pirate is index 2, which is not owned, so the unlock button
        // takes the place of the badge.
        shop.FinishShift();
        Assert.True(shop.Control(SkinsManager.UNLOCK_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        shop.Manager.ShiftSkinsLeft();
        shop.FinishShift();
        Assert.True(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);

        // Leaves the shop for the game scene, to show that the choice reaches the character placed
        // for the run through the profile alone, without a save.
        shop.Host.World.Scenes.LoadScene(GameScene.NAME);
        shop.Host.RunUntil(() => MainGameManager.Instance?.PlacedCharacter is not null, 10f, ShopScene.FRAME);
        Assert.StartsWith("PirateTreasureHunter", MainGameManager.Instance!.PlacedCharacter!.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Selecting_a_skin_that_is_not_owned_changes_nothing()
    {
        // The coins would cover the mage, so the refusal can come only from the skin not being
        // owned.
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.SelectSkin();
        Assert.Equal("Treasure Hunter", shop.Profile.SkinInUse);
        Assert.True(shop.Control(SkinsManager.UNLOCK_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
    }

    [Fact]
    public void While_the_purchase_popup_shows_the_arrows_buttons_and_keys_leave_the_carousel_where_it_is()
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        var right = shop.Arrow(SkinsManager.SKIN_RIGHT_ARROW_BUTTON);
        shop.Manager.RequestConfirmationPopup();
        var question = shop.ConfirmationText.Value;

        // The carousel is tried in three ways, by direct calls, by a tap on an arrow and by the
        // arrow keys, because each could get past a block placed on only one of them.
        shop.Manager.ShiftSkinsLeft();
        shop.Manager.ShiftSkinsRight();
        shop.Tap(right);
        shop.Key(Key.Right);
        shop.Key(Key.Left);
        // Five frames would make visible a shift that was accepted but had not yet moved anything.
        shop.Step(5);

        Assert.Equal(MAGE_INDEX, shop.Manager.CurrentSkinIndex);
        Assert.False(shop.Manager.ShiftInProgress);
        Assert.Equal(0f, shop.Skin(MAGE_INDEX).Transform.LocalPosition.X);
        Assert.Equal(MAGE, shop.Manager.SkinNameText!.Value);
        Assert.True(shop.Manager.IsConfirming);
        Assert.Equal(question, shop.ConfirmationText.Value);

        // The blocked input must not have disturbed the pending purchase either: confirming still
        // buys the mage.
        shop.Manager.UnlockSkin();
        Assert.Equal(["Treasure Hunter", MAGE], shop.Profile.Skins);
    }

    [Fact]
    public void A_tap_beside_the_popup_reaches_nothing_under_it()
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.RequestConfirmationPopup();
        // The back button would leave the scene if the tap reached it. The popup must also stay
        // open, so a tap beside it does not count as cancelling.
        shop.Tap(shop.Control(SkinsScene.BACK_BUTTON));
        Assert.Equal(SkinsScene.NAME, shop.Host.World.Scenes.ActiveScene.Name);
        Assert.True(shop.Manager.IsConfirming);
    }

    /// <summary>
    /// What can happen between asking and confirming. The strings are matched by the switch and the
    /// conditions in the test below, so a new case needs its branch and its expected count there.
    /// </summary>
    public static TheoryData<string> Interferences => ["confirmed twice", "coins spent meanwhile", "owned meanwhile", "confirmed unasked"];

    [Theory]
    [MemberData(nameof(Interferences))]
    public void A_purchase_checks_again_so_a_skin_is_never_bought_twice_nor_the_balance_taken_below_zero(string interference)
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        if (interference != "confirmed unasked")
        {
            shop.Manager.RequestConfirmationPopup();
        }
        // The balance expected where the last confirmation must take nothing: the skin is already
        // owned, or no popup was opened.
        var expectedCoins = 1000;
        switch (interference)
        {
            case "confirmed twice":
                // This first confirmation is the valid one and takes 500 of the 1000 coins. The
                // second, after the switch, must find nothing left to confirm.
                shop.Manager.UnlockSkin();
                expectedCoins = 500;
                break;
            case "coins spent meanwhile":
                // Drops the balance below the price while the popup is open, so the check made
                // when asking no longer holds.
                shop.Profile.Coins = 100;
                expectedCoins = 100;
                break;
            case "owned meanwhile":
                shop.Profile.Skins!.Add(MAGE);
                break;
        }

        shop.Manager.UnlockSkin();
        shop.Step();

        Assert.Equal(expectedCoins, shop.Profile.Coins);
        // No mage where the purchase must fail, and exactly one where it was bought or added
        // before, so a duplicate entry fails too.
        Assert.Equal(interference == "confirmed unasked" || interference == "coins spent meanwhile" ? 0 : 1, shop.Profile.Skins!.Count(s => s == MAGE));
        Assert.False(shop.Manager.IsConfirming);
        // The label must show the profile's balance even where the test changed it behind the
        // shop's back.
        Assert.Equal(expectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.Manager.CoinsText!.Value);
        if (interference == "coins spent meanwhile")
        {
            // The panel tells the truth again: the price is out of reach.
            Assert.False(shop.Control(SkinsManager.UNLOCK_BUTTON).RequireBehaviour<Button>().Interactable);
            Assert.True(shop.DisabledOverlay.ActiveSelf);
        }
    }

    [Fact]
    public void The_purchase_is_of_the_skin_whose_popup_was_opened()
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.RequestConfirmationPopup();
        shop.Manager.ShiftSkinsLeft();
        // Longer than the 20 or 21 frames of a whole shift, so a shift that had been let through
        // would have ended on the next skin by now.
        shop.Step(25);
        shop.Manager.UnlockSkin();

        Assert.Equal(["Treasure Hunter", MAGE], shop.Profile.Skins);
        Assert.Equal(500, shop.Profile.Coins);
        // The skin stays centred because the open popup blocks the shift, so the skin bought and
        // the skin shown cannot come apart.
        Assert.Equal(MAGE_INDEX, shop.Manager.CurrentSkinIndex);
    }

    [Fact]
    public void The_popup_closes_without_buying_when_cancelled()
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.RequestConfirmationPopup();
        shop.Tap(shop.Popup(SkinsManager.CONFIRMATION_PANEL + "/" + SkinsScene.CANCEL_BUTTON));

        Assert.False(shop.Manager.IsConfirming);
        Assert.Equal(1000, shop.Profile.Coins);
        Assert.DoesNotContain(MAGE, shop.Profile.Skins!);
        // Cancelling must also drop the request: a confirmation after it buys nothing, though the
        // coins would cover the price.
        shop.Manager.UnlockSkin();
        Assert.Equal(1000, shop.Profile.Coins);
    }

    [Fact]
    public void Escape_closes_the_popup_first_and_then_goes_back_to_the_main_menu()
    {
        using var shop = new ShopScene(coins: 1000);
        shop.CentreOn(MAGE_INDEX);
        shop.Manager.RequestConfirmationPopup();
        // The first press must be used up by closing the popup. If it went on to the screen, the
        // shop would close with it.
        shop.Key(Key.Escape);
        Assert.False(shop.Manager.IsConfirming);
        Assert.Equal(SkinsScene.NAME, shop.Host.World.Scenes.ActiveScene.Name);

        shop.Key(Key.Escape);
        Assert.Equal(SkinsManager.MAIN_MENU_SCENE, shop.Host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1000, shop.Profile.Coins);
    }

    [Fact]
    public void The_menu_button_goes_back_to_the_main_menu_keeping_the_profile()
    {
        using var shop = new ShopScene(coins: 70);
        shop.Tap(shop.Control(SkinsScene.BACK_BUTTON));
        Assert.Equal(SkinsManager.MAIN_MENU_SCENE, shop.Host.World.Scenes.ActiveScene.Name);
        // Asks the world directly, since the helper's manager property throws when there is none.
        Assert.Null(shop.Host.World.FindObjectOfType<SkinsManager>());
        Assert.Equal(70, Game.Data.PlayerDataManager.Instance!.PlayerData!.Coins);
    }

    [Fact]
    public void The_keyboard_alone_browses_asks_and_buys()
    {
        // The balance is exactly the price of the second skin, as the zero after buying shows.
        using var shop = new ShopScene(coins: 100);
        // At the first skin there is nothing further left, so the key must leave the index at 0
        // and not wrap round to the last.
        shop.Key(Key.Left);
        Assert.Equal(0, shop.Manager.CurrentSkinIndex);
        shop.Key(Key.Right);
        Assert.Equal(1, shop.Manager.CurrentSkinIndex);
        // The test lets the skin arrive before it presses Enter.
        shop.FinishShift();

        // Enter depends on the state: it asks for an unowned skin, confirms while the popup is
        // open, and selects an owned skin that is not in use.
        shop.Key(Key.Enter);
        Assert.True(shop.Manager.IsConfirming);
        shop.Key(Key.Enter);
        Assert.False(shop.Manager.IsConfirming);
        Assert.Contains("Straw Hat Hunter", shop.Profile.Skins!);
        Assert.Equal(0, shop.Profile.Coins);

        // The press that bought it does not also select it; the next one does.
        Assert.Equal("Treasure Hunter", shop.Profile.SkinInUse);
        shop.Key(Key.Enter);
        Assert.Equal("Straw Hat Hunter", shop.Profile.SkinInUse);
    }

    [Fact]
    public void A_skin_in_use_that_the_shop_does_not_sell_leaves_the_first_skin_centred_and_every_model_small_and_faded()
    {
        // The name is put in use but not added to the owned skins, so the profile holds only the
        // first skin and the counter reads 1 of 14.
        using var shop = new ShopScene(inUse: "A skin of a later version");
        Assert.Equal(0, shop.Manager.CurrentSkinIndex);
        for (var i = 0; i < 14; i++)
        {
            Assert.Equal(SkinsManager.SMALL_SKIN_SCALE, shop.Skin(i).Transform.LocalScale);
            Assert.Equal(SkinsManager.FADED_SKIN_COLOR, shop.SkinMaterial(i).TintColor);
            // With the first skin at the centre, each model stands at its own index.
            Assert.Equal(i, shop.Skin(i).Transform.LocalPosition.X);
        }
        // The name and the controls are those of the skin that stands in the middle.
        Assert.Equal("Treasure Hunter", shop.Manager.SkinNameText!.Value);
        // The first skin is owned but not in use, so it can be selected. Choosing it is how the
        // player gets back to a skin the shop knows.
        Assert.True(shop.Control(SkinsManager.SELECT_BUTTON).ActiveSelf);
        Assert.False(shop.Control(SkinsManager.SELECTED_IMAGE).ActiveSelf);
        Assert.Equal("1/14 Unlocked", shop.Manager.SkinsCounterText!.Value);
    }

    [Fact]
    public void Skins_the_shop_does_not_sell_are_not_counted_among_its_own()
    {
        // The profile now holds three names with the first skin, but only two of them are on sale
        // here, hence 2 of 14. Counting the profile's list alone would give 3.
        using var shop = new ShopScene(owned: ["A skin of a later version", "Mage"]);
        Assert.Equal("2/14 Unlocked", shop.Manager.SkinsCounterText!.Value);
    }
}
