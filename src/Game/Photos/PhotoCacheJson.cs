using System.Text.Json.Serialization;

namespace Kestrana.Puzzles.Photos;

/// <summary>The cache records' JSON, generated at build time so it needs no reflection (and survives trimming).</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PhotoCacheEntry))]
internal sealed partial class PhotoCacheJson : JsonSerializerContext
{
}
