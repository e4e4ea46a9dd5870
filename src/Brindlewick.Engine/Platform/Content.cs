namespace Brindlewick.Engine;

/// <summary>Authored files shipped beside the executable in "content/".</summary>
public static class Content
{
    static string? s_root;

    /// <summary>The content folder; tests may point it elsewhere.</summary>
    public static string Root
    {
        get => s_root ??= System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        set => s_root = value;
    }

    public static string Path(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>The full path of a content file that must exist; a missing one is a packaging fault.</summary>
    public static string Require(string relative)
    {
        var p = Path(relative);
        if (!File.Exists(p)) throw new ContentException(p, "missing");
        return p;
    }

    public static string ReadText(string relative)
    {
        var p = Require(relative);
        try { return File.ReadAllText(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(p, e.Message, e); }
    }
}
