/*
 * Provides small records for the storage tests and the source-generated JSON context for
 * TestRecord; the context must include fields, because the records' data is in public fields,
 * which the serializer skips by default.
 */
using System.Text.Json.Serialization;

namespace Holdout.Engine.Tests.Storage;

public sealed class TestRecord
{
    public string Name = "";

    public int[] Values = [];
}

/// <summary>
/// It has no JsonSerializable entry on TestJsonContext, so that context carries no metadata for it.
/// </summary>
public sealed class UnknownRecord
{
    public int Value;
}

[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
[JsonSerializable(typeof(TestRecord))]
internal sealed partial class TestJsonContext : JsonSerializerContext;
