using System.Text.Json.Serialization;

namespace Holdout.Engine.Storage;

// Named float literals keep a NaN or infinity from making the whole file unwritable.
[JsonSourceGenerationOptions(
    RespectNullableAnnotations = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(PreferenceFile))]
internal sealed partial class PreferenceJsonContext : JsonSerializerContext;
