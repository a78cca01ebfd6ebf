using System.Text.Json.Serialization;

namespace Holdout.Game.Content;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, RespectNullableAnnotations = true,
    AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ZombieKindsFile))]
[JsonSerializable(typeof(ChapterWavesFile))]
[JsonSerializable(typeof(WeaponsFile))]
[JsonSerializable(typeof(OutfitsFile))]
[JsonSerializable(typeof(AlliesFile))]
[JsonSerializable(typeof(PetsFile))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
