using Raylib_cs;

namespace Saurclash.Desktop.Ui;

/// <summary>
/// Everything of the game's font that needs no graphics context: which file, its glyphs, their atlas with its
/// mipmaps, and what was said on the way. Made on a worker thread while the window opens; the window's
/// thread turns the atlas into a texture (<see cref="FontLibrary.Load(PreparedFont, Action{string})"/>).
/// </summary>
public sealed unsafe class PreparedFont
{
    /// <summary>The font file found, or null when the system has none.</summary>
    public string? Path { get; init; }

    /// <summary>Messages for the player, in the order they arose.</summary>
    public IReadOnlyList<string> Messages { get; init; } = [];

    /// <summary>False when the file could not be read or rasterized.</summary>
    public bool Loaded => Glyphs is not null && Atlas.Data is not null;

    internal GlyphInfo* Glyphs { get; init; }

    internal Rectangle* Recs { get; init; }

    internal int GlyphCount { get; init; }

    /// <summary>The atlas with its whole mipmap chain, owned by raylib's allocator.</summary>
    internal Image Atlas { get; init; }
}
