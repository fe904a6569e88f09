namespace Server.Content;

/// <summary>A file to answer a content request with: built bytes held in memory, or a file of the content folder.</summary>
public sealed record ContentFile(string ContentType, byte[]? Bytes, string? FilePath);
