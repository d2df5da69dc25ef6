/*
 * Exercises saving through AtomicFile: after a save that fails midway the old file must still
 * parse, and after one that succeeds the new content must be in its place. Each test case gets its
 * own temporary folder, made with the instance and deleted by Dispose, so directory listings can
 * be compared exactly. Profiles are built from seeds, which lets a test rebuild the expected model
 * instead of keeping it. Saves go through NrbfWriter.WriteFile or straight through AtomicFile with
 * a callback, and NrbfReader reads the outcome back. The planted link and pipe cases borrow the
 * pipe maker of FileKindTests and run the save under a time limit.
 */
using Veltrane.Nrbf.Tests.Mirrors;

namespace Veltrane.Nrbf.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veltrane-atomic-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Equal seeds must give equal models, because tests write Profile(n) and later compare the
    /// file with a newly built Profile(n).
    /// </summary>
    private static object Profile(int seed) => ClrModel.ToModel(Samples.RandomProfile(seed))!;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(300)]
    [InlineData(1000)]
    [InlineData(-1)] // the last byte
    public void AnInterruptedSaveLeavesThePreviousFileReadable(int failAt)
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        NrbfWriter.WriteFile(path, Profile(1), Samples.Library);
        // The full length of the new save turns -1 into a budget one byte short: a save of 5000
        // bytes would get a limit of 4999. The other limits must also lie below this length, or
        // nothing would throw.
        int length = NrbfWriter.ToBytes(Profile(2), Samples.Library).Length;
        int limit = failAt < 0 ? length - 1 : failAt;

        var e = Assert.Throws<IOException>(() =>
            AtomicFile.Write(path, stream => NrbfWriter.Write(new FailingStream(stream, limit), Profile(2), Samples.Library)));

        Assert.Contains("disk full", e.Message);
        ClrModel.AssertSameModel(Profile(1), NrbfReader.Read(File.ReadAllBytes(path)));
        Assert.Equal(Samples.RandomProfile(1).languageID, ClrModel.BinaryFormatterRead<SerializedGameData>(File.ReadAllBytes(path)).languageID);
        // An exact listing also catches a temporary that the failed save left behind.
        Assert.Equal(["gameSave.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void ASuccessfulSaveReplacesTheFileAndLeavesNoTemporary()
    {
        string path = Path.Combine(_folder, "levelProgress3.dat");
        NrbfWriter.WriteFile(path, Profile(1), Samples.Library);
        NrbfWriter.WriteFile(path, Profile(2), Samples.Library);

        ClrModel.AssertSameModel(Profile(2), NrbfReader.Read(File.ReadAllBytes(path)));
        Assert.Equal(["levelProgress3.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AStaleTemporaryFromACrashDoesNotStopTheNextSave()
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        // What kills left an hour ago: halves under fresh names, one under the fixed name older versions used;
        // beside them a save of another program still in progress, and a file that is not a save's at all.
        var old = DateTime.UtcNow - AtomicFile.StaleAfter - TimeSpan.FromMinutes(50);
        string[] stale = [AtomicFile.TemporaryPathFor(path), AtomicFile.TemporaryPathFor(path), path + ".tmp"];
        foreach (var file in stale)
        {
            File.WriteAllText(file, "half a file");
            // Writing the text stamps the file with the current time, so the age has to be set
            // afterwards.
            File.SetLastWriteTimeUtc(file, old);
        }
        string inProgress = AtomicFile.TemporaryPathFor(path), notOurs = Path.Combine(_folder, "gameSave.dat.notes.tmp");
        // Keeps its recent write time, which is all that separates it from the two stale halves
        // named by the same method.
        File.WriteAllText(inProgress, "being written");
        File.WriteAllText(notOurs, "notes");
        // As old as the stale halves, so its name alone must spare it from the clean-up.
        File.SetLastWriteTimeUtc(notOurs, old);

        NrbfWriter.WriteFile(path, Profile(4), Samples.Library);

        ClrModel.AssertSameModel(Profile(4), NrbfReader.Read(File.ReadAllBytes(path)));
        // The expected order relies on a temporary's name sorting ordinally between the save's own
        // name and "gameSave.dat.notes.tmp"; a change to the naming scheme may need a new order
        // here.
        Assert.Equal([path, inProgress, notOurs], Directory.GetFiles(_folder).Order(StringComparer.Ordinal), StringComparer.Ordinal);
    }

    [Fact]
    public void AModelThatCannotBeWrittenLeavesThePreviousFile()
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        NrbfWriter.WriteFile(path, Profile(1), Samples.Library);
        var cyclic = new NrbfObject("Node", "Lib");
        cyclic.Add("next", cyclic);

        Assert.False(AtomicFile.TryWrite(path, stream => NrbfWriter.Write(stream, cyclic), out var error));

        Assert.IsType<NrbfWriteException>(error);
        Assert.Contains("cycle", error.Message);
        ClrModel.AssertSameModel(Profile(1), NrbfReader.Read(File.ReadAllBytes(path)));
        Assert.Equal(["gameSave.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AMissingFolderIsReportedAsAnError()
    {
        string path = Path.Combine(_folder, "no-such-folder", "gameSave.dat");
        Assert.False(AtomicFile.TryWrite(path, stream => stream.WriteByte(1), out var error));
        Assert.IsAssignableFrom<IOException>(error);
        // The message names the file being saved, not its temporary.
        Assert.Contains("'" + path + "'", error.Message);
        Assert.DoesNotContain(".tmp", error.Message);
    }

    public static TheoryData<string> Planted() =>
        ["link at the temporary name", "link at the file", "pipe at the temporary name", "pipe at the file"];

    [Theory]
    [MemberData(nameof(Planted))]
    public void WhatIsPlantedBesideASaveIsNeverWrittenThroughNorWaitedOn(string planted)
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        // The temporary name saves had before their names were made unguessable.
        string at = planted.EndsWith("temporary name", StringComparison.Ordinal) ? path + ".tmp" : path;
        // The link's target sits in a folder of its own that Dispose does not cover, so the test
        // deletes it at the end.
        string outside = Path.Combine(Directory.CreateTempSubdirectory("veltrane-outside-").FullName, "bashrc");
        File.WriteAllText(outside, "precious");
        if (planted.StartsWith("link", StringComparison.Ordinal)) File.CreateSymbolicLink(at, outside);
        else FileKindTests.MakeFifo(at);

        WithoutWaitingToWrite(() => NrbfWriter.WriteFile(path, Profile(5), Samples.Library), at);

        Assert.Equal("precious", File.ReadAllText(outside));
        // LinkTarget is null for a regular file, so a link planted at the save's path must have
        // been replaced, not followed.
        Assert.Null(new FileInfo(path).LinkTarget);
        ClrModel.AssertSameModel(Profile(5), NrbfReader.Read(File.ReadAllBytes(path)));
        Directory.Delete(Path.GetDirectoryName(outside)!, true);
    }

    /// <summary>Runs a save that must not block; should it block on a pipe, a reader is opened to let it go.</summary>
    internal static void WithoutWaitingToWrite(Action save, string pipe)
    {
        // The save runs on another thread because an open that blocks on a pipe would otherwise
        // hold the test itself.
        var task = Task.Run(save);
        if (!task.Wait(TimeSpan.FromSeconds(10)))
        {
            // Opening a pipe for writing blocks until a reader appears, so this frees the stuck
            // thread before the test fails.
            using (File.OpenRead(pipe)) { }
            Assert.Fail("the save waited on a pipe");
        }
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void SavesOfOneFileAtTheSameTimeAllSucceedAndLeaveOneWholeFile()
    {
        string path = Path.Combine(_folder, "gameSave.dat");
        // Serialized up front, so the loop does nothing but save and the final file can be
        // compared byte for byte with each candidate.
        var bytes = Enumerable.Range(1, 6).Select(i => NrbfWriter.ToBytes(Profile(i), Samples.Library)).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();

        // 180 saves on up to six threads: i % 6 picks the bytes, so i = 0, 6 and 12 write the same
        // profile and each profile is saved 30 times.
        Parallel.For(0, 6 * 30, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            if (!AtomicFile.TryWrite(path, s => s.Write(bytes[i % 6]), out var error)) failures.Add(error);
        });

        Assert.Empty(failures);
        // Which save lands last is not fixed, so a match with one of the six is enough; a mix of
        // two would match none.
        Assert.Contains(bytes, b => b.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
        Assert.Equal(["gameSave.dat"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>Passes writes through until a byte budget runs out, then fails like a full disk.</summary>
    private sealed class FailingStream(Stream inner, long failAt) : Stream
    {
        private long _written;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With failAt 17 and 10 bytes written, room is 7: a write of 7 still succeeds, while a
            // write of 8 passes on its first 7 bytes and throws.
            long room = failAt - _written;
            if (buffer.Length > room)
            {
                inner.Write(buffer[..(int)Math.Max(0, room)]);
                // Marks the budget as spent, so a later write that is not empty finds no room and
                // fails too.
                _written = failAt;
                throw new IOException("disk full");
            }
            inner.Write(buffer);
            _written += buffer.Length;
        }

        /// <summary>
        /// Goes through the span overload so that single bytes count against the budget.
        /// </summary>
        public override void WriteByte(byte value) => Write([value]);
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
