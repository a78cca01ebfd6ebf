using System.Text.Json;
using System.Text.Json.Serialization;
using Holdout.Engine.Diagnostics;

namespace Holdout.Game.Services;

/// <summary>
/// Addresses of the outside services, from content/services.json. Shipped empty: nothing is sent anywhere
/// until an operator sets an address.
/// </summary>
public sealed record ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>Where the feedback box posts its form; empty turns sending off.</summary>
    public string FeedbackUrl { get; init; } = string.Empty;

    /// <summary>Reads the file; a missing or broken file gives the empty settings and one log line.</summary>
    public static ServiceSettings Load(string contentFolder, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        try
        {
            var text = File.ReadAllText(path);
            return JsonSerializer.Deserialize(text, ServiceSettingsJsonContext.Default.ServiceSettings) ?? new ServiceSettings();
        }
        catch (FileNotFoundException)
        {
            log.Info($"No {FileName}: outside services are off");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning($"{FileName} could not be read ({e.Message}): outside services are off");
        }
        return new ServiceSettings();
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJsonContext : JsonSerializerContext;
