/// <summary>
/// The shipped sprites by resource path (load with the ".png" extension), and how the ball pictures are laid
/// out. The pictures are made by tools/Bramble.AssetGen.
/// </summary>
public static class GameArt
{
    /// <summary>
    /// A ball picture is 256 px wide and its round body 192 px of it (the rest is room for ears, hats and hair),
    /// so a ball of diameter d is drawn d / 0.75 wide, centred on the ball.
    /// </summary>
    public const float BallBodyFraction = 0.75f;

    public const int CharacterCount = 14;

    public const string PinkBall = "Sprites/ball_pink";
    public const string BlueBall = "Sprites/ball_blue";

    public const string ConveyorWheel = "Sprites/wheel";
    public const string Switch = "Sprites/switch";
    public const string WireLook0 = "Sprites/wire_0";
    public const string WireLook1 = "Sprites/wire_1";

    public const string Heart = "Sprites/heart";
    public const string Coin = "Sprites/coin";
    public const string Star = "Sprites/star";

    /// <summary>A star not won: the slot a won star fills.</summary>
    public const string StarEmpty = "Sprites/star_empty";
    public const string Lock = "Sprites/lock";
    public const string HintBulb = "Sprites/bulb";
    public const string Sparkle = "Sprites/sparkle";
    public const string AppIcon = "Sprites/app_icon";

    public const string IconHome = "Sprites/icon_home";
    public const string IconRetry = "Sprites/icon_retry";
    public const string IconUndo = "Sprites/icon_undo";
    public const string IconNext = "Sprites/icon_next";
    public const string IconPlay = "Sprites/icon_play";
    public const string IconPause = "Sprites/icon_pause";
    public const string IconBack = "Sprites/icon_back";
    public const string IconClose = "Sprites/icon_close";
    public const string IconSoundOn = "Sprites/icon_sound_on";
    public const string IconSoundOff = "Sprites/icon_sound_off";
    public const string IconMusicOn = "Sprites/icon_music_on";
    public const string IconMusicOff = "Sprites/icon_music_off";
    public const string IconShare = "Sprites/icon_share";
    public const string IconStore = "Sprites/icon_store";
    public const string IconSettings = "Sprites/icon_settings";
    public const string IconVideo = "Sprites/icon_video";
    public const string IconNoAds = "Sprites/icon_no_ads";
    public const string IconGift = "Sprites/icon_gift";
    public const string IconRate = "Sprites/icon_rate";
    public const string IconSocial = "Sprites/icon_social";
    public const string IconPalette = "Sprites/icon_palette";
    public const string IconCharacter = "Sprites/icon_character";
    public const string IconCheck = "Sprites/icon_check";
    public const string IconHint = "Sprites/icon_hint";
    public const string IconImage = "Sprites/icon_image";
    public const string IconClip = "Sprites/icon_clip";
    public const string IconUpload = "Sprites/icon_upload";
    public const string IconExit = "Sprites/icon_exit";
    public const string IconLock = "Sprites/icon_lock";
    public const string IconPlus = "Sprites/icon_plus";

    /// <summary>The pink ball of character 1 … 14.</summary>
    public static string PairPink(int character) => $"Sprites/pair{character:00}_pink";

    /// <summary>The blue ball of character 1 … 14.</summary>
    public static string PairBlue(int character) => $"Sprites/pair{character:00}_blue";

    /// <summary>Every sprite path above, the character pairs included.</summary>
    public static IReadOnlyList<string> All { get; } = BuildAll();

    private static string[] BuildAll()
    {
        var list = new List<string>
        {
            PinkBall, BlueBall, ConveyorWheel, Switch, WireLook0, WireLook1, Heart, Coin, Star, StarEmpty, Lock, HintBulb, Sparkle, AppIcon,
            IconHome, IconRetry, IconUndo, IconNext, IconPlay, IconPause, IconBack, IconClose, IconSoundOn, IconSoundOff, IconMusicOn,
            IconMusicOff, IconShare, IconStore, IconSettings, IconVideo, IconNoAds, IconGift, IconRate, IconSocial, IconPalette,
            IconCharacter, IconCheck, IconHint, IconImage, IconClip, IconUpload, IconExit, IconLock, IconPlus,
        };
        for (var character = 1; character <= CharacterCount; character++)
        {
            list.Add(PairPink(character));
            list.Add(PairBlue(character));
        }

        return [.. list];
    }
}
