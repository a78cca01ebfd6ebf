using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;

namespace Holdout.Game.Controls.Effects;

/// <summary>content/weapon-effects.json: one effect profile per gun name, and the profile of any other gun.</summary>
public sealed class WeaponEffectsFile
{
    public const string FileName = "weapon-effects.json";

    public WeaponEffectProfile Fallback { get; set; } = new();

    public Dictionary<string, WeaponEffectProfile> Weapons { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The profile of <paramref name="gunName"/>, or the fallback.</summary>
    public WeaponEffectProfile For(string gunName) => Weapons.TryGetValue(gunName, out var p) ? p : Fallback;

    /// <summary>Reads the file; a missing or broken file leaves every gun on the built-in look and says so in the log.</summary>
    public static WeaponEffectsFile Load(string contentFolder, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        try
        {
            var loaded = JsonSerializer.Deserialize(File.ReadAllText(path), WeaponEffectsJsonContext.Default.WeaponEffectsFile);
            if (loaded is not null)
            {
                return loaded;
            }
            log.Warning($"[EFFECTS] {FileName} holds no data; every gun uses the built-in effects");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"[EFFECTS] {FileName} could not be read ({e.Message}); every gun uses the built-in effects");
        }
        return new WeaponEffectsFile();
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(WeaponEffectsFile))]
internal sealed partial class WeaponEffectsJsonContext : JsonSerializerContext;
