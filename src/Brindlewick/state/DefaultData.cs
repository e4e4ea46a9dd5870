using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// The record a new game starts from, authored in content/data/default-record.json. It is never changed at run time:
/// the live record is always a copy read back from the save file.
/// </summary>
public sealed class DefaultData : Asset
{
    /// <summary>The authored file, relative to the content folder.</summary>
    public const string ContentFile = "data/default-record.json";

    static DefaultData? s_shipped;

    public GameData Default = new();

    public GameData Get_Default_Data() => Default;

    /// <summary>The shipped default record, read once.</summary>
    public static DefaultData Shipped => s_shipped ??= Load(ContentFile);

    /// <summary>Reads and checks a default-record file (relative to the content folder, or a full path). A missing,
    /// unparsable or inconsistent file is a packaging fault.</summary>
    public static DefaultData Load(string file)
    {
        var path = Content.Path(file);
        var record = StrictJson.Parse(Content.ReadText(file), path, DefaultRecordJsonContext.Default.GameData, "not a readable default record");
        if (record is null) throw new ContentException(path, "holds no record");
        var problem = DefaultRecordRules.FindProblem(record);
        if (problem != null) throw new ContentException(path, problem);
        return new DefaultData { Name = nameof(DefaultData), Default = record };
    }
}
