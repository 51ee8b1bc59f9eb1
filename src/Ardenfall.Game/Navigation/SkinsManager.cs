using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Navigation;

/// <summary>
/// Runs the skins shop. Once the profile is there it lines up one display model per skin, one unit apart, the skin
/// in use in the middle at full size and tint, the others smaller and faded. The arrows slide the carousel by one
/// skin (0.05 units a frame); the panel under the centred skin shows its name and either the selected badge, the
/// select button, or the unlock button with the price. Buying asks first, takes the coins, adds the skin, turns
/// the rays for five seconds and saves the profile; selecting makes the skin the one the next run wears.
/// Escape closes the purchase popup, or else goes back to the main menu.
/// </summary>
public sealed class SkinsManager : Behaviour
{
    /// <summary>Local scale of every skin that is not centred.</summary>
    public static readonly Vector3 SMALL_SKIN_SCALE = new(0.7f, 0.7f, 0.7f);

    /// <summary>Tint of the centred skin when it is owned.</summary>
    public static readonly Color FULL_SKIN_COLOR = new(0f, 0f, 0f, 1f);

    /// <summary>Tint of a skin that is not centred, and of every skin not owned.</summary>
    public static readonly Color FADED_SKIN_COLOR = new(0.1960784f, 0.1960784f, 0.1960784f, 0.3921569f);

    /// <summary>Distance each skin moves per frame during a shift, in units.</summary>
    public const float SHIFT_SPEED = 0.05f;

    /// <summary>Height of every display model's origin.</summary>
    public const float SKIN_HEIGHT = -0.4f;

    /// <summary>Seconds the rays show after a purchase.</summary>
    public const float RAYS_SECONDS = 5f;

    /// <summary>Degrees the rays turn each frame.</summary>
    public const float RAYS_DEGREES_PER_FRAME = 1f;

    /// <summary>The scene <see cref="GoToMainMenu"/> loads.</summary>
    public const string MAIN_MENU_SCENE = SceneNames.MAIN_MENU;

    /// <summary>Names of the controls the shop looks up below its canvases.</summary>
    public const string SELECT_BUTTON = "SelectButton";
    public const string SELECTED_IMAGE = "SelectedImage";
    public const string UNLOCK_BUTTON = "UnlockButton";
    public const string UNLOCK_BUTTON_PANEL = "UnlockButtonPanel";
    public const string DISABLED_OVERLAY = "DisabledOverlay";
    public const string RAYS = "Rays";
    public const string SKIN_LEFT_ARROW_BUTTON = "SkinLeftArrowButton";
    public const string SKIN_RIGHT_ARROW_BUTTON = "SkinRightArrowButton";
    public const string CONFIRMATION_PANEL = "ConfirmationPanel";
    public const string CONFIRMATION_TEXT = "ConfirmationText";

    /// <summary>The popup's question, before and after the price; the tag shows the coin of the label's icons.</summary>
    public const string CONFIRMATION_PREFIX = "Are you sure you want to purchase with ";
    public const string CONFIRMATION_SUFFIX = " <sprite=3> ?";

    private static readonly Vector3 fullSkinScale = Vector3.One;

    private readonly List<GameObject> skinGameObjects = new();
    private readonly List<MeshRenderer?> skinRenderers = new();

    private PlayerData? playerData;
    private int currentSkinIndex;
    private int previousSkinIndex = -1;
    private int pendingPurchaseIndex = -1;
    private float skinRaysActivationTime;
    private bool shiftInProgress;

    /// <summary>The shop's canvases and the controls on them; null without an interface.</summary>
    public SkinsShopView? View { get; set; }

    /// <summary>The main canvas: holds the select, selected and unlock controls and the rays.</summary>
    public GameObject? Canvas => View?.Canvas;

    /// <summary>Holds the two arrows.</summary>
    public GameObject? OverlayCanvas => View?.OverlayCanvas;

    /// <summary>The purchase popup; hidden while no purchase is asked.</summary>
    public GameObject? ConfirmationCanvas => View?.ConfirmationCanvas;

    /// <summary>The player's coins.</summary>
    public Text? CoinsText { get; set; }

    /// <summary>The display name of the centred skin.</summary>
    public Text? SkinNameText { get; set; }

    /// <summary>How many skins are owned, of how many.</summary>
    public Text? SkinsCounterText { get; set; }

    /// <summary>The price of the centred skin when it is not owned.</summary>
    public Text? SkinPriceText { get; set; }

    /// <summary>Display names of all skins, in carousel order.</summary>
    public List<string> SkinNames { get; set; } = new();

    /// <summary>The display model of each skin, in the order of <see cref="SkinNames"/>.</summary>
    public List<GameObject> SkinPrefabs { get; set; } = new();

    /// <summary>The price in coins of each skin, in the order of <see cref="SkinNames"/>.</summary>
    public List<int> SkinPricesList { get; set; } = new();

    /// <summary>True once the profile has arrived and the carousel stands.</summary>
    public bool IsShowing => playerData is not null;

    /// <summary>Index of the centred skin.</summary>
    public int CurrentSkinIndex => currentSkinIndex;

    /// <summary>True while the carousel slides.</summary>
    public bool ShiftInProgress => shiftInProgress;

    /// <summary>The cloned display models, in carousel order.</summary>
    public IReadOnlyList<GameObject> SkinGameObjects => skinGameObjects;

    /// <summary>True while the purchase popup shows.</summary>
    public bool IsConfirming => ConfirmationCanvas is { } popup && popup.ActiveSelf;

    /// <summary>Brings the next skin to the centre; ignored during a shift or while the purchase popup shows.</summary>
    public void ShiftSkinsLeft() => Shift(+1);

    /// <summary>Brings the previous skin to the centre; ignored during a shift or while the purchase popup shows.</summary>
    public void ShiftSkinsRight() => Shift(-1);

    /// <summary>Makes the centred skin, if owned, the one in use. Not saved here: the profile's next save carries it.</summary>
    public void SelectSkin()
    {
        if (playerData is null || !IsOwned(SkinNames[currentSkinIndex]))
        {
            return;
        }
        View?.SelectButton.SetActive(false);
        View?.SelectedImage.SetActive(true);
        playerData.SkinInUse = SkinNames[currentSkinIndex];
    }

    /// <summary>Asks to buy the centred skin: shows the popup with its price, unless the coins do not cover it or it is owned.</summary>
    public void RequestConfirmationPopup()
    {
        if (playerData is null || IsOwned(SkinNames[currentSkinIndex]))
        {
            return;
        }
        var price = SkinPricesList[currentSkinIndex];
        if (playerData.Coins < price)
        {
            return;
        }
        pendingPurchaseIndex = currentSkinIndex;
        if (View is { } view)
        {
            view.ConfirmationText.Value = CONFIRMATION_PREFIX + price.ToString(CultureInfo.InvariantCulture) + CONFIRMATION_SUFFIX;
        }
        ConfirmationCanvas?.SetActive(true);
    }

    /// <summary>Closes the purchase popup without buying.</summary>
    public void HideConfirmationPopup()
    {
        pendingPurchaseIndex = -1;
        ConfirmationCanvas?.SetActive(false);
    }

    /// <summary>
    /// Buys the skin whose popup is open: takes its price, adds it to the profile, celebrates and saves. The skin and
    /// the coins are checked again, so a skin is never bought twice and the balance never goes below zero.
    /// </summary>
    public void UnlockSkin()
    {
        var index = pendingPurchaseIndex;
        HideConfirmationPopup();
        if (playerData is null || index < 0)
        {
            return;
        }
        var name = SkinNames[index];
        var price = SkinPricesList[index];
        if (IsOwned(name))
        {
            Log.Write($"Skins shop: '{name}' is owned already; nothing was bought.");
            WriteCoins();
            UpdateCanvasOnSkinChange();
            return;
        }
        if (playerData.Coins < price)
        {
            Log.Write($"Skins shop: '{name}' costs {price} coins and {playerData.Coins} are left; nothing was bought.");
            WriteCoins();
            UpdateCanvasOnSkinChange();
            return;
        }
        Skins().Add(name);
        playerData.Coins -= price;
        UpdateCanvasOnSkinChange();
        WriteCoins();
        WriteCounter();
        SetTint(index, FULL_SKIN_COLOR);
        View?.Rays.SetActive(true);
        skinRaysActivationTime = Time.Time;
        if (OwnedCount() == SkinPrefabs.Count)
        {
            IntegrationManager.Instance?.UnlockAchievement(AchievementIds.achievement_fashionista);
        }
        PlayerDataManager.Instance?.Save();
    }

    /// <summary>Leaves for the main menu.</summary>
    public void GoToMainMenu() => World.Scenes.LoadScene(MAIN_MENU_SCENE);

    protected override void Start() =>
        StartCoroutine(CommonUtils.WaitForDependencies(OnProfileReady, PlayerDataManager.GetInstance));

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>().GetKeyDown(Key.Escape))
        {
            if (IsConfirming)
            {
                HideConfirmationPopup();
            }
            else
            {
                GoToMainMenu();
                return;
            }
        }
        if (playerData is null)
        {
            return;
        }
        AnimateRays();
        if (shiftInProgress)
        {
            AnimateShift();
        }
    }

    private void OnProfileReady()
    {
        playerData = PlayerDataManager.Instance!.PlayerData!;
        WriteCoins();
        WriteCounter();
        InstantiateSkins();
        // The name and the controls follow the centred skin from the start, also when the skin in use is not sold here.
        UpdateCanvasOnSkinChange();
    }

    private void InstantiateSkins()
    {
        var turned = Rotations.Euler(0f, 180f, 0f);
        for (var i = 0; i < SkinNames.Count; i++)
        {
            var skin = Instantiate(SkinPrefabs[i], new Vector3(i, SKIN_HEIGHT, 0f), turned);
            skin.Name = SkinNames[i];
            skinGameObjects.Add(skin);
            skinRenderers.Add(skin.Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)?.GameObject.GetBehaviour<MeshRenderer>());
            if (string.Equals(playerData!.SkinInUse, SkinNames[i], StringComparison.Ordinal))
            {
                currentSkinIndex = i;
                SetTint(i, FULL_SKIN_COLOR);
            }
            else
            {
                skin.Transform.LocalScale = SMALL_SKIN_SCALE;
                SetTint(i, FADED_SKIN_COLOR);
            }
        }
        for (var i = 0; i < skinGameObjects.Count; i++)
        {
            skinGameObjects[i].Transform.LocalPosition = Target(i);
        }
        UpdateArrows();
    }

    private void Shift(int step)
    {
        if (playerData is null || shiftInProgress || IsConfirming)
        {
            return;
        }
        previousSkinIndex = currentSkinIndex;
        currentSkinIndex += step;
        UpdateArrows();
        UpdateCanvasOnSkinChange();
        shiftInProgress = true;
    }

    private void UpdateArrows()
    {
        View?.SkinLeftArrowButton.SetActive(currentSkinIndex != 0);
        View?.SkinRightArrowButton.SetActive(currentSkinIndex + 1 != SkinNames.Count);
    }

    private void UpdateCanvasOnSkinChange()
    {
        var name = skinGameObjects[currentSkinIndex].Name;
        if (SkinNameText is not null)
        {
            SkinNameText.Value = name;
        }
        var view = View;
        if (string.Equals(name, playerData!.SkinInUse, StringComparison.Ordinal))
        {
            view?.UnlockButton.GameObject.SetActive(false);
            view?.SelectButton.SetActive(false);
            view?.SelectedImage.SetActive(true);
        }
        else if (IsOwned(name))
        {
            view?.UnlockButton.GameObject.SetActive(false);
            view?.SelectedImage.SetActive(false);
            view?.SelectButton.SetActive(true);
        }
        else
        {
            view?.SelectedImage.SetActive(false);
            view?.SelectButton.SetActive(false);
            view?.UnlockButton.GameObject.SetActive(true);
            var price = SkinPricesList[currentSkinIndex];
            var affordable = playerData.Coins >= price;
            if (view is not null)
            {
                view.UnlockButton.Interactable = affordable;
                view.UnlockButtonDisabledOverlay.SetActive(!affordable);
            }
            if (SkinPriceText is not null)
            {
                SkinPriceText.Value = price.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void AnimateRays()
    {
        if (View?.Rays is not { } skinRays)
        {
            return;
        }
        skinRays.Transform.LocalRotation *= Rotations.AngleAxis(RAYS_DEGREES_PER_FRAME, Vector3.UnitZ);
        if (Time.Time > skinRaysActivationTime + RAYS_SECONDS)
        {
            skinRays.SetActive(false);
        }
    }

    private void AnimateShift()
    {
        View?.Rays.SetActive(false);
        for (var i = 0; i < skinGameObjects.Count; i++)
        {
            var skin = skinGameObjects[i].Transform;
            var target = Target(i);
            var position = MoveTowards(skin.LocalPosition, target, SHIFT_SPEED);
            skin.LocalPosition = position;
            if (i != currentSkinIndex && i != previousSkinIndex)
            {
                continue;
            }
            var f = 1f - MathF.Abs(target.X - position.X);
            var centred = i == currentSkinIndex;
            skin.LocalScale = centred ? Vector3.Lerp(SMALL_SKIN_SCALE, fullSkinScale, f) : Vector3.Lerp(fullSkinScale, SMALL_SKIN_SCALE, f);
            if (IsOwned(SkinNames[i]))
            {
                SetTint(i, centred ? Color.Lerp(FADED_SKIN_COLOR, FULL_SKIN_COLOR, f) : Color.Lerp(FULL_SKIN_COLOR, FADED_SKIN_COLOR, f));
            }
        }
        if (skinGameObjects[currentSkinIndex].Transform.LocalPosition.X == 0f)
        {
            shiftInProgress = false;
        }
    }

    /// <summary>
    /// Tints the skin's own material. Only a see-through surface shows its alpha, so a faded skin is drawn with the
    /// see-through ones and a fully tinted one with the solid ones, which keep their depth.
    /// </summary>
    private void SetTint(int index, Color tint)
    {
        var renderer = skinRenderers[index];
        if (renderer is null)
        {
            return;
        }
        var material = renderer.Material;
        material.TintColor = tint;
        material.RenderQueue = tint.A < 1f ? Material.RENDER_QUEUE_TRANSPARENT : Material.RENDER_QUEUE_OPAQUE;
    }

    private Vector3 Target(int index) => new(index - currentSkinIndex, SKIN_HEIGHT, 0f);

    private void WriteCoins()
    {
        if (CoinsText is not null)
        {
            CoinsText.Value = playerData!.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void WriteCounter()
    {
        if (SkinsCounterText is not null)
        {
            SkinsCounterText.Value = OwnedCount().ToString(CultureInfo.InvariantCulture) + "/"
                + SkinNames.Count.ToString(CultureInfo.InvariantCulture) + " Unlocked";
        }
    }

    /// <summary>The shop's skins the profile owns; names this shop does not sell are not counted.</summary>
    private int OwnedCount()
    {
        var owned = 0;
        for (var i = 0; i < SkinNames.Count; i++)
        {
            if (IsOwned(SkinNames[i]))
            {
                owned++;
            }
        }
        return owned;
    }

    private bool IsOwned(string name) => Skins().Contains(name);

    private List<string> Skins() => playerData!.Skins ??= new List<string>();

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep ? to : from + (delta * (maxStep / distance));
    }
}
