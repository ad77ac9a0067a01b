/*
 * Checks the file helpers against a real temporary folder: backups, clearing a folder, and XML
 * written and read back. The folder is made for each test instance and deleted with its contents
 * in Dispose, so the tests share no files.
 */
using System.Xml;

namespace Orvix.GoogleDriveAccess.Tests;

public sealed class FileHelperTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("sheets-files-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public sealed class Sheet
    {
        public string Name { get; set; } = "";
        public int Rows { get; set; }
    }

    [Fact]
    public void A_backup_lands_beside_its_file()
    {
        var path = Path.Combine(folder, "Parts.txt");
        File.WriteAllText(path, "v1");
        var backup = FileHelper.BackupFile(path);
        Assert.Equal(Path.Combine(folder, "Parts_backup.txt"), backup);
        File.WriteAllText(path, "v2");
        // A second backup goes to the same name and replaces the first, so the copy then holds
        // "v2".
        FileHelper.BackupFile(path);
        Assert.Equal("v2", File.ReadAllText(backup!));
        Assert.Null(FileHelper.BackupFile(Path.Combine(folder, "missing.txt")));
    }

    [Fact]
    public void Clearing_a_folder_keeps_the_folder()
    {
        File.WriteAllText(Path.Combine(folder, "a.txt"), "");
        Directory.CreateDirectory(Path.Combine(folder, "sub", "deeper"));
        Assert.True(FileHelper.ClearDirectory(folder));
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void Xml_round_trips_and_refuses_document_types()
    {
        var path = Path.Combine(folder, "sheet.xml");
        FileHelper.XMLFileFromObject(path, new Sheet { Name = "Parts", Rows = 5 });
        // Line ends are normalised because the writer may use the platform's own; the tab indent
        // is part of the expected form.
        Assert.Contains("\n\t<Name>Parts</Name>", File.ReadAllText(path).ReplaceLineEndings("\n"));
        Assert.Equal(5, FileHelper.GetFromXMLFile<Sheet>(path)!.Rows);

        var withEntity = "<?xml version=\"1.0\"?><!DOCTYPE Sheet [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Sheet><Name>&x;</Name><Rows>1</Rows></Sheet>";
        var e = Assert.ThrowsAny<Exception>(() => FileHelper.GetFromXMLText<Sheet>(withEntity));
        // XmlSerializer wraps a reader error in an InvalidOperationException, so one level is
        // unwrapped before checking that the XML reader itself refused the document type.
        Assert.IsType<XmlException>(e is InvalidOperationException { InnerException: { } inner } ? inner : e);
    }
}
