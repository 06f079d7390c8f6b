/*
 * Holds what one entry of the menu's list stands for and passes its press to the launcher. One of
 * the three Initialize methods must run first, as each sets the game value that PressGameButton
 * later sends, along with the icon and texts to show. The launcher then decides whether to open a
 * game, open a link or do nothing.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>One button of the menu's game list.</summary>
public sealed class VOC_GameButtonScript : Component
{
    private VocariumGames game_;
    private Sprite? gameIconSprite_;
    public Sprite? defaultIconSprite_;
    public Image? gameIcon_;
    public Node? comingSoonText_;
    /// <summary>The game's name under its icon.</summary>
    public SetText? nameText_;
    public string? promo_URL_android;
    public string? promo_URL_iOS;

    public void Initialize(VocariumGames game)
    {
        game_ = game;
        // Tries the game's own Icon path, then "GameIcons/" plus the enum name if there is no
        // entry or icon, and the default sprite if loading gives null.
        gameIconSprite_ = Services.Resources.LoadSprite(Services.App().Games.FirstOrDefault(e => e.Game == game)?.Icon ?? "GameIcons/" + game) ?? defaultIconSprite_;
        if (gameIcon_ != null) gameIcon_.Sprite = gameIconSprite_;
        comingSoonText_?.SetActive(false);
        nameText_?.SetCode(TextCodes.GameName(game));
    }

    /// <summary>
    /// The launcher returns at once for ComingSoon, so a press makes no sound and opens nothing.
    /// </summary>
    public void InitializeFakeButton(Sprite? image)
    {
        game_ = VocariumGames.ComingSoon;
        if (gameIcon_ != null) gameIcon_.Sprite = image;
        comingSoonText_?.SetActive(true);
        nameText_?.Node.SetActive(false);
    }

    public void InitializeCrossPromo(Sprite? iconImage, string? androidURL, string? iosURL, string nameCode)
    {
        game_ = VocariumGames.CrossPromotion;
        promo_URL_android = androidURL;
        promo_URL_iOS = iosURL;
        if (gameIcon_ != null) gameIcon_.Sprite = iconImage;
        if (comingSoonText_ != null)
        {
            var text = comingSoonText_.GetComponent<Text>();
            // Looked up once, in the launcher's language at this moment; a later change of
            // language does not reach this text by itself.
            if (text != null)
                text.Value = GameTextsContainer.Instance!.texts_.GetText(VOC_GameManager.Instance!.language_, nameCode);
            comingSoonText_.SetActive(true);
        }
        nameText_?.Node.SetActive(false);
    }

    public void PressGameButton() =>
        VOC_GameManager.Instance!.PressGameButton(game_, game_ == VocariumGames.CrossPromotion ? promo_URL_android : null);
}
