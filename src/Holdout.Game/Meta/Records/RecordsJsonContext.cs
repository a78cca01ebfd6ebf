using System.Text.Json.Serialization;

namespace Holdout.Game.Meta.Records;

// Records are plain classes with public fields, written under their exact field names.
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(SerializedAllies))]
[JsonSerializable(typeof(SerializedPet))]
[JsonSerializable(typeof(SerializedOutfit))]
[JsonSerializable(typeof(SerializedStats))]
[JsonSerializable(typeof(Progress))]
[JsonSerializable(typeof(PendingVictory))]
internal sealed partial class RecordsJsonContext : JsonSerializerContext;
