using System.Text;
using System.Xml;
using System.Xml.Serialization;
using BikeDuel.Engine.Storage;

namespace Orvix.GoogleDriveAccess;

/// <summary>
/// The tool's file helpers. Writes go to a temporary file that replaces the old one, so a crash leaves the old text
/// or the new one; XML is read without document types or outside references.
/// </summary>
public static class FileHelper
{
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    public static string ReadAllText(string path) => File.ReadAllText(path, new UTF8Encoding(false));

    public static bool DoesFileExist(string path) => File.Exists(path);

    /// <summary>Copies the file beside itself as "name_backup.ext", replacing an older copy; nothing when it does not exist.</summary>
    public static string? BackupFile(string path)
    {
        if (!File.Exists(path)) return null;
        var backup = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "_backup" + Path.GetExtension(path));
        File.Copy(path, backup, overwrite: true);
        return backup;
    }

    /// <summary>Deletes every file and subfolder in <paramref name="path"/>; the folder itself stays.</summary>
    public static bool ClearDirectory(string path)
    {
        var folder = new DirectoryInfo(path);
        foreach (var file in folder.GetFiles()) file.Delete();
        foreach (var sub in folder.GetDirectories()) sub.Delete(recursive: true);
        return true;
    }

    public static T? GetFromXMLText<T>(string text, params Type[] extraTypes)
    {
        using var reader = XmlReader.Create(new StringReader(text), SafeReading);
        return (T?)new XmlSerializer(typeof(T), extraTypes).Deserialize(reader);
    }

    public static T? GetFromXMLFile<T>(string filePath, params Type[] extraTypes) => GetFromXMLText<T>(ReadAllText(filePath), extraTypes);

    /// <summary>The object as XML, indented by one tab a level.</summary>
    public static string XMLTextFromObject<T>(T obj, params Type[] extraTypes)
    {
        var text = new StringBuilder();
        using (var writer = XmlWriter.Create(text, new XmlWriterSettings { Indent = true, IndentChars = "\t", OmitXmlDeclaration = false }))
            new XmlSerializer(typeof(T), extraTypes).Serialize(writer, obj);
        return text.ToString();
    }

    public static void XMLFileFromObject<T>(string path, T obj, params Type[] extraTypes) => WriteAllText(path, XMLTextFromObject(obj, extraTypes));

    private static XmlReaderSettings SafeReading => new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
}
