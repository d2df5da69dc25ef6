using System.Globalization;
using Veltrane.Engine;
using Veltrane.Nrbf;

namespace Veltrane.Game.Save;

/// <summary>The battle progress file of a level: "/levelProgress" + level id + ".dat" in the data folder, one
/// object graph rooted at <see cref="SerializedLevelData"/>.</summary>
public static class LevelProgressFile
{
    public const string FilePrefix = "/levelProgress";
    public const string FileExtension = ".dat";

    public static string PathFor(int levelID)
        => Application.persistentDataPath + FilePrefix + levelID.ToString(CultureInfo.InvariantCulture) + FileExtension;

    /// <summary>Writes the record beside the file and renames it over, so a failed or interrupted save leaves the
    /// previous file as it was. Throws on any failure.</summary>
    public static void Write(string path, SerializedLevelData data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var record = data.ToRecord();
        AtomicFile.Write(path, stream => NrbfWriter.Write(stream, record, SaveRecordFormat.LibraryName));
    }

    public static byte[] ToBytes(SerializedLevelData data) => NrbfWriter.ToBytes(data.ToRecord(), SaveRecordFormat.LibraryName);

    /// <summary>Reads, maps and checks a file. Throws <see cref="IOException"/> (and friends) when it cannot be
    /// opened, <see cref="NrbfFormatException"/> when it is not a usable saved battle of that level.</summary>
    public static SerializedLevelData Read(string path, int? levelID = null) => Checked(NrbfReader.ReadObjectFile(path), levelID);

    public static SerializedLevelData Parse(ReadOnlySpan<byte> data, int? levelID = null) => Checked(NrbfReader.ReadObject(data), levelID);

    public static SerializedLevelData Parse(byte[] data, int? levelID = null) => Checked(NrbfReader.ReadObject(data), levelID);

    private static SerializedLevelData Checked(NrbfObject root, int? levelID)
    {
        var data = SerializedLevelData.FromRecord(root);
        if (LevelProgressValidator.FindProblem(data, levelID) is { } problem) throw new NrbfFormatException("not a battle the game can continue: " + problem);
        return data;
    }
}
