namespace Engine;

/// <summary>One file of a bundle being built: its asset name (null for a file that only others read, such as an atlas image), its path inside the bundle, its asset type name and its bytes.</summary>
public sealed record BundleFile(string? Name, string File, string? Type, byte[] Bytes);
