using Hotframe.Engine;
using Hotframe.Frame.Startup;

namespace Hotframe.Frame.Tests.Startup;

/// <summary>
/// The remote check fuzzed whole: one answer of the dev server is replaced by a mutation of the real
/// one (bytes flipped, cut, repeated, dropped or inserted, digits changed), seeded so that a
/// failing run comes back, and every run must come to rest within its bound at the game, at a page
/// with a button, or at the deliberate wait for the platform's own package, with no failed step.
/// </summary>
public sealed class FlowFuzzTests
{
    private const int RunsEach = 12;

    // The answers of one update check, by the path the client asks and the tree file the server answers with.
    private static readonly (string Path, string File)[] SignedAnswers =
    [
        ("/version/demo.release.json", "version/demo.release.json"),
        ("/version/demo.release.json.sig", "version/demo.release.json.sig"),
        ("/hotfix/demo.json", "hotfix/demo/1.0.0.json"),
        ("/version/demo.json", "version/demo.json"),
        ("/1.0.1/manifest", "1.0.1/manifest"),
    ];

    private static readonly int[] PagesWithAButton =
        [PatchScene.GET_VERSION, PatchScene.NEW_PAKCAGE, PatchScene.CHECK_VERSION_ERROR, PatchScene.DOWN_LOAD_FAILED, PatchScene.CHECK_MANIFEST_ERROR, PatchScene.DOWNLOAD_DEP_FILES_FAILED];

    public static TheoryData<int, bool> Runs()
    {
        var runs = new TheoryData<int, bool>();
        for (var seed = 1; seed <= RunsEach; seed++)
        {
            runs.Add(seed, false);
            runs.Add(seed, true);
        }
        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void AMutatedAnswerEndsAtThePageOrTheGame(int seed, bool signed)
    {
        using var flow = new PatchFlowFixture(serverVersion: "1.0.1", signed);
        var random = new Random(seed * 7919 + (signed ? 1 : 0));
        // Unsigned packages fetch no record: their mutations go to the answers they do read.
        var answers = signed ? SignedAnswers : SignedAnswers[2..];
        var (path, file) = answers[random.Next(answers.Length)];
        var tree = Path.Combine(flow.ServerTree, file);
        if (!File.Exists(tree))
            tree = Path.Combine(flow.ServerTree, "hotfix", "demo.json");
        var mutated = Mutate(File.ReadAllBytes(tree), random);
        flow.Server.Faults.ReplaceBody(path, mutated);

        using var log = new CapturedLog();
        flow.Start();
        var what = $"rest after {path} became {Convert.ToBase64String(mutated[..Math.Min(mutated.Length, 48)])}…";
        flow.RunUntil(() => flow.Patch!.Host != null
            || (flow.Patch.ConfirmAction != null && PagesWithAButton.Contains(flow.Page))
            || log.Messages(LogKind.Info).Contains("plate form has own update package, so just waite."), what, seconds: 30);
        Assert.Equal(0, flow.Loop.FailedSteps);
    }

    private static byte[] Mutate(byte[] input, Random random)
    {
        var bytes = new List<byte>(input);
        for (var round = 1 + random.Next(3); round > 0; round--)
        {
            var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    if (bytes.Count > 0)
                        bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                    break;
                case 3:
                    bytes.InsertRange(at, Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256)));
                    break;
                case 4:
                    bytes.InsertRange(at, bytes.Skip(at).Take(1 + random.Next(32)).ToList());
                    break;
                default:
                    var digit = bytes.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
                    if (digit >= 0)
                        bytes[digit] = (byte)('0' + random.Next(10));
                    break;
            }
        }
        // A mutation that changed nothing would test the honest flow again.
        if (bytes.SequenceEqual(input))
            bytes.Add((byte)' ');
        return [.. bytes];
    }
}
