using CsCheck;
using Game.Platform.Store;
using Xunit.Abstractions;

namespace Game.Tests.Progress;

/// <summary>The store's file of paid, unconfirmed purchases, whatever it holds: good records stay, the file is kept.</summary>
public sealed class PendingPurchasesPropertyTests(ITestOutputHelper output) : IDisposable
{
    private const string Valid =
        "[{\"TransactionId\":\"LPS.A1\",\"ProductId\":\"coin_pack_1\",\"Receipt\":\"{\\\"Store\\\":\\\"x\\\"}\",\"PurchasedUtc\":\"2026-12-01T10:00:00Z\"},"
        + "{\"TransactionId\":\"LPS.B2\",\"ProductId\":\"coin_pack_3\",\"Receipt\":\"r\",\"PurchasedUtc\":\"2026-12-02T11:30:00Z\"}]";

    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [MemberData(nameof(FuzzCases.Parts), MemberType = typeof(FuzzCases))]
    public void Any_file_opens_with_its_good_records_and_a_damaged_one_is_kept_as_it_was(int part)
    {
        string folder = Path.Combine(fx.Folder, "store");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "purchases.json");
        FuzzCases.Check(FuzzInput.For(System.Text.Encoding.UTF8.GetBytes(Valid)), bytes =>
        {
            fx.Logs.Clear(); // the capture would otherwise grow over a million cases
            foreach (string f in Directory.GetFiles(folder))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(path, bytes);
            List<StorePurchaseRecord>? decoded = StorePurchasesFile.Decode(bytes, out int bad, out _);

            var file = new StorePurchasesFile(path);

            Assert.Equal(decoded?.Select(r => r.TransactionId) ?? [], file.Pending.Select(r => r.TransactionId));
            Assert.All(file.Pending, r => Assert.True(r.ProductId.Length > 0 && r.Receipt.Length > 0));
            if (decoded is null || bad > 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "purchases.json.corrupt-*"))));
                Assert.True(fx.Logs.Contains("Store purchases file " + path + " is damaged"), "no error names the file");
            }

            // The store goes on: a new purchase is written down next to the good ones.
            Assert.True(file.Add(new StorePurchaseRecord { TransactionId = "LPS.NEW", ProductId = "coin_pack_2", Receipt = "r" }));
            List<StorePurchaseRecord>? after = StorePurchasesFile.Decode(File.ReadAllBytes(path), out int badAfter, out _);
            Assert.Equal(0, badAfter);
            Assert.Equal(file.Pending.Count, after!.Count);
        }, output.WriteLine, part: part);
    }
}
