using Brindlewick.Engine;

namespace Brindlewick.State;

/// <summary>
/// Holds the one live <see cref="GameData"/> of the run and saves it. Every change that must survive is followed by
/// <see cref="SaveAndLoad"/>, which writes the whole record and replaces <see cref="Data"/> with the copy read back,
/// so no code keeps a record across a save: reach it through <c>DataManager.Instance.Data</c> each time.
/// </summary>
public sealed class DataManager : Behaviour
{
    /// <summary>The default record asset (scene data); the shipped one when the scene sets none.</summary>
    public DefaultData? m_DefaultData;

    /// <summary>The live record; never the default record itself and never left empty.</summary>
    public GameData Data = new();

    public static DataManager? _Instance;

    /// <summary>The registered data manager, or else the first one found in the running scenes (then registered).</summary>
    public static DataManager Instance
    {
        get
        {
            if (!_Instance.IsAlive()) _Instance = SceneObject.FindFirstOfType<DataManager>();
            return _Instance ?? throw new InvalidOperationException("No DataManager is running in any scene.");
        }
    }

    protected override void Awake()
    {
        Initialized();
        // Damaged preferences must not make a shop in progress look like a new game.
        SaveProgress.RecoverFlagsAfterDamage(Data, DefaultRecord);
    }

    /// <summary>Registers this manager if none is, creates the file from the default record on a fresh install, then
    /// always reads the file back, so <see cref="Data"/> is a private copy decoded from it.</summary>
    public void Initialized()
    {
        if (!_Instance.IsAlive()) _Instance = this;
        if (!SaveLoadData.FileCheck())
        {
            Data = DefaultRecord;
            SaveLoadData.SaveData(Data);
        }
        Load();
    }

    public void Save() => SaveLoadData.SaveData(Data);

    /// <summary>Replaces <see cref="Data"/> with the record in the file, brought into the ranges and shape the game
    /// expects, or with the default record if there is none.</summary>
    public void Load() => Data = SaveLoadData.LoadData() is { } loaded ? RecordRepair.RepairAndReport(loaded, DefaultRecord) : GoOnFromDefault();

    /// <summary>Writes the live record, then makes the copy read back from the file the live record.</summary>
    public void SaveAndLoad()
    {
        // If the write failed, the file still holds the previous save: reading it back would undo the changes
        // still held in memory, so they stay live until a later save gets through.
        if (SaveLoadData.SaveData(Data)) Load();
    }

    bool _saveAtEndOfFrame;

    /// <summary>Saves (as <see cref="SaveAndLoad"/>) once at the end of this frame, however many changes ask for it:
    /// for changes that come many at once, such as every restored box settling in the same frame.</summary>
    public void SaveAndLoadAtEndOfFrame() => _saveAtEndOfFrame = true;

    protected override void LateUpdate()
    {
        if (!_saveAtEndOfFrame) return;
        _saveAtEndOfFrame = false;
        SaveAndLoad();
    }

    GameData DefaultRecord => (m_DefaultData ?? DefaultData.Shipped).Get_Default_Data();

    /// <summary>The file is missing or was unreadable: play goes on from a copy of the default record.</summary>
    GameData GoOnFromDefault()
    {
        Log.Warning("Going on from the default record.");
        var fallback = DefaultRecord;
        // An unreadable file has been moved aside by now; if it could not be, the file is left alone and the copy
        // stays in memory only, so the fallback never overwrites the player's file.
        if (!SaveLoadData.FileCheck() && SaveLoadData.SaveData(fallback) && SaveLoadData.LoadData() is { } saved)
            return saved;
        return SaveFileReader.Read(SaveFileWriter.Write(fallback));
    }
}
