/*
 * Checks DiskFolder against real files and against constructed exceptions. Flush is tried on a
 * temporary folder and on a path that does not exist. Classify gets one real failure on Linux and,
 * on every system, the exceptions from Errors, whose rows depend on the platform.
 */
namespace Velvetine.Engine.Tests.Data;

/// <summary>Flushing a folder after a move, and telling a full disk from a read-only one.</summary>
public class DiskFolderTests
{
    [Fact]
    public void A_folder_flushes_and_a_missing_one_says_it_did_not()
    {
        using var folder = new TempFolder();
        AtomicFile.WriteAllText(folder.File("a.json"), "{}");

        Assert.True(DiskFolder.Flush(folder.Path));
        // A missing folder gives false except on Windows, where Flush returns true.
        Assert.Equal(OperatingSystem.IsWindows(), DiskFolder.Flush(folder.File("missing")));
        // No other file may remain beside a.json after the atomic write and the flushes.
        Assert.Equal(["a.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_to_a_full_disk_is_told_apart()
    {
        // Linux has a device that is always full; elsewhere the table below stands in.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var error = Record.Exception(() => File.WriteAllText("/dev/full", "a career"));

        Assert.Equal(DiskError.Full, DiskFolder.Classify(error!));
    }

    public static TheoryData<Exception, DiskError> Errors()
    {
        // The hexadecimal codes exceed int.MaxValue, so their casts need unchecked to compile.
        var data = new TheoryData<Exception, DiskError>
        {
            { new UnauthorizedAccessException("Access to the path is denied."), DiskError.ReadOnly },
            { new FileNotFoundException("gone"), DiskError.Other },
            { new InvalidOperationException("not a file failure"), DiskError.Other },
            { new IOException("disk full", unchecked((int)0x80070070)), DiskError.Full },
            { new IOException("write protected", unchecked((int)0x80070013)), DiskError.ReadOnly },
        };
        // On Unix-like systems .NET puts the system's own error number in HResult, so these rows
        // use small bare numbers and are left out on Windows.
        if (!OperatingSystem.IsWindows())
        {
            data.Add(new IOException("No space left on device", 28), DiskError.Full);
            data.Add(new IOException("Read-only file system", 30), DiskError.ReadOnly);
            data.Add(new IOException("Input/output error", 5), DiskError.Other);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_file_failure_is_named_by_what_the_player_can_do_about_it(Exception error, DiskError kind)
    {
        Assert.Equal(kind, DiskFolder.Classify(error));
    }
}
