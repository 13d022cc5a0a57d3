using Letterfall.Engine;
using Letterfall.Tests.Desktop;
using Xunit.Abstractions;

namespace Letterfall.Tests.Content;

/// <summary>The generator's meanings from the shipped levels, the reviewed lists and WordNet are the shipped file, byte
/// for byte: a reviewed choice not yet written out, or a chooser that depends on order or chance, shows here.</summary>
[Collection(ChildProcesses.Name)]
public sealed class MeaningsGeneratorTests(ITestOutputHelper output)
{
    [Fact]
    public void A_rerun_of_the_generator_writes_the_shipped_meanings_file()
    {
        using var scratch = new ScratchFolder(Path.GetTempPath(), "letterfall-meanings-");
        Directory.CreateDirectory(scratch.Path);
        var written = Path.Combine(scratch.Path, "meanings.txt");
        var psi = Tools.Command("dotnet", "run", "--project", Path.Combine("tools", "LevelGen"), "--", "--meanings", "--meanings-out", written);
        psi.WorkingDirectory = Tools.RepoRoot;
        var (code, text) = Tools.Run(psi, output, minutes: 5);
        Assert.True(code == 0, text);
        Assert.True(File.ReadAllBytes(Path.Combine(ContentStore.Locate(), "meanings.txt")).AsSpan()
            .SequenceEqual(File.ReadAllBytes(written)), "the generator's meanings differ from content/meanings.txt");
    }
}
