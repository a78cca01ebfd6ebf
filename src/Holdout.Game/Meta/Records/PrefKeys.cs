namespace Holdout.Game.Meta.Records;

/// <summary>
/// Every preference key the game reads or writes. Weapon keys are the weapons' gun names themselves
/// (an int: 0 not bought, n = bought at upgrade level n) and share this key space.
/// </summary>
public static class PrefKeys
{
    /// <summary>Int: money balance.</summary>
    public const string Money = "money";

    /// <summary>Int: voucher balance.</summary>
    public const string Voucher = "voucher";

    /// <summary>String: gun name of the equipped weapon; empty until one is equipped.</summary>
    public const string Equipped = "Equipped";

    /// <summary>Int: the player's stored maximum health; 0 until first set.</summary>
    public const string MainCharacterHP = "MainCharacterHP";

    /// <summary>Int: chosen quality level + 1; 0 when never chosen.</summary>
    public const string GameQuality = "GameQuality";

    /// <summary>String: the co-op nickname.</summary>
    public const string NickName = "NickName";

    /// <summary>String: the co-op relay as "host:port"; empty or "local" for the relay the game runs itself.</summary>
    public const string RelayAddress = "RelayAddress";

    /// <summary>A volume slider stores its float position under its tag followed by this.</summary>
    public const string SliderValueSuffix = Kits.Ui.StoredSlider.KeySuffix;

    public const string MasterSliderTag = "Master";
    public const string MusicSliderTag = "Music";
    public const string SfxSliderTag = "SFX";

    /// <summary>Float: master volume slider position.</summary>
    public const string MasterVolume = MasterSliderTag + SliderValueSuffix;

    /// <summary>Float: music volume slider position.</summary>
    public const string MusicVolume = MusicSliderTag + SliderValueSuffix;

    /// <summary>Float: effects volume slider position.</summary>
    public const string SfxVolume = SfxSliderTag + SliderValueSuffix;

    /// <summary>The key under which a slider with this tag keeps its value.</summary>
    public static string SliderKey(string tag) => tag + SliderValueSuffix;
}
