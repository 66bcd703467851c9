/*
 * Follows real-money purchases from the shop through the local store and the backend's receipt
 * check to the coins on the account. A test starts a chain and a game on it, asks the shop for a
 * coin pack, and lets Settle run frames until the billing is idle before it looks at coins,
 * failures and pending purchases. A purchase stays pending until it is confirmed to the store, so
 * that list tells whether it will be delivered again. KillGame followed by StartGame plays a
 * restart: the data folder and the backend carry over, the game's own objects do not.
 */
using Game.Platform.Store;
using Game.Progress;
using Game.Progress.InApps;

namespace Game.Tests.ShopChain;

public sealed class PurchaseChainTests
{
    [Fact]
    public async Task A_purchase_grants_its_coins_once_after_the_server_check_and_is_then_confirmed()
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        chain.StartGame();
        // Read after StartGame, because Coins looks at the account which that call loads.
        int before = chain.Coins;

        chain.Shop.TryBuyItemInApps(chain.Pack("Pack2"));
        chain.Settle();

        Assert.Equal(before + 33000, chain.Coins);
        Assert.Empty(chain.Failures);
        Assert.Empty(chain.Store.PendingPurchases);
        // The log sink belongs to the chain and keeps lines across restarts, so this count is
        // taken while only one game has run.
        Assert.Equal(1, chain.Logs.Count("[inapps] onValidateReceiptPurchaseRes. res: True receiptIsValid: True"));

        // Nothing about the purchase itself reaches the log: not the signature, not the purchase text.
        Assert.DoesNotContain(chain.Logs.Lines, l => l.Contains("purchaseToken", StringComparison.Ordinal) || l.Contains("orderId", StringComparison.Ordinal));
        Assert.Contains("[inapps] Signature: present", chain.Logs.Lines);

        // The statistics hear what was bought, for how much and in what currency; the receipt stays out of them.
        string transaction = Assert.Single(chain.Statistics(), l => l.Contains("\"transaction\"", StringComparison.Ordinal));
        Assert.Contains("\"params\":{\"ProductId\":\"coin_pack_2\",\"Amount\":4.99,\"Currency\":\"USD\"}", transaction, StringComparison.Ordinal);

        // Next start: the record has the coins, the store has nothing to deliver again.
        chain.KillGame();
        chain.StartGame();
        // Settle gives a repeated delivery the time to arrive; a second grant would show as before
        // + 66000.
        chain.Settle();
        Assert.Equal(before + 33000, chain.Coins);
    }

    /// <summary>
    /// The third row answers Buy, so only the missing product can stop that purchase.
    /// </summary>
    [Theory]
    [InlineData(StorePurchaseAnswer.Cancel, false, "UserCancelled")]
    [InlineData(StorePurchaseAnswer.Decline, false, "PaymentDeclined")]
    [InlineData(StorePurchaseAnswer.Buy, true, "not found or is not available")]
    public async Task Cancel_decline_and_an_unavailable_product_grant_nothing(StorePurchaseAnswer answer, bool unavailable, string reason)
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        chain.Settings.Answer = answer;
        if (unavailable)
        {
            // The store knows the shop's Pack2 as coin_pack_2. It is taken away before StartGame,
            // which builds the store from these settings.
            chain.Settings.UnavailableProducts = ["coin_pack_2"];
        }

        chain.StartGame();
        int before = chain.Coins;
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack2"));
        chain.Settle();

        Assert.Equal(before, chain.Coins);
        // The player gets the same text for each of the reasons; which one it was is looked for in
        // the log.
        Assert.Equal([Game.Progress.Shop.PurchaseErrorText], chain.Failures);
        Assert.True(chain.Logs.Contains(reason));
        Assert.Empty(chain.Store.PendingPurchases);
    }

    /// <summary>
    /// In the first row the receipt is intact but the backend holds another key; in the other two
    /// the key is right and the receipt is spoilt.
    /// </summary>
    [Theory]
    [InlineData(false, StoreReceiptFault.None)]
    [InlineData(true, StoreReceiptFault.AlteredBody)]
    [InlineData(true, StoreReceiptFault.NoSignature)]
    public async Task A_forged_or_altered_receipt_is_refused_and_the_purchase_stays_unconfirmed(bool backendKnowsKey, StoreReceiptFault fault)
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync(backendKnowsKey);
        chain.Settings.ReceiptFault = fault;
        chain.StartGame();
        int before = chain.Coins;

        chain.Shop.TryBuyItemInApps(chain.Pack("Pack1"));
        chain.Settle();

        Assert.Equal(before, chain.Coins);
        Assert.Equal([Game.Progress.Shop.PurchaseErrorText], chain.Failures);
        Assert.True(chain.Logs.Contains(ShopInAppsBilling.ValidationFailedText));
        // The refused purchase is paid but not confirmed, so the store still holds it.
        Assert.Single(chain.Store.PendingPurchases);
    }

    [Fact]
    public async Task A_game_killed_after_payment_and_before_the_grant_gets_the_coins_once_at_the_next_start()
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        chain.StartGame();
        int before = chain.Coins;
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack3"));
        // Stops on the first frame that sees the payment in the store. Settle would run on through
        // the grant and miss the gap this test needs.
        Assert.True(chain.Run(() => chain.Store.PendingPurchases.Count == 1));
        chain.KillGame();

        chain.StartGame();
        // StartGame waits for the account and the store, not for the redelivered purchase to be
        // checked, so the old balance still stands here.
        Assert.Equal(before, chain.Coins);
        chain.Settle();
        Assert.Equal(before + 72000, chain.Coins);
        Assert.Empty(chain.Store.PendingPurchases);

        // A further start shows that the late grant was saved and confirmed: another delivery
        // would bring before + 144000.
        chain.KillGame();
        chain.StartGame();
        chain.Settle();
        Assert.Equal(before + 72000, chain.Coins);
    }

    [Fact]
    public async Task A_game_killed_after_saving_the_grant_and_before_confirming_does_not_grant_again()
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        // The store drops confirmations, so the purchase stays pending although its coins are
        // granted. That is the state a kill between the two steps leaves.
        chain.Settings.LoseConfirmations = true;
        chain.StartGame();
        int before = chain.Coins;
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack4"));
        chain.Settle();
        Assert.Equal(before + 150000, chain.Coins);
        Assert.Single(chain.Store.PendingPurchases);
        chain.KillGame();

        // Confirmations work again from the next start, which lets the redelivered purchase leave
        // the pending list.
        chain.Settings.LoseConfirmations = false;
        chain.StartGame();
        chain.Settle();
        // The repeated delivery is recognised as granted and only confirmed; granting it again
        // would give before + 300000.
        Assert.Equal(before + 150000, chain.Coins);
        Assert.Empty(chain.Store.PendingPurchases);
        Assert.True(chain.Logs.Contains("was granted before; confirming it to the store"));
    }

    [Fact]
    public async Task Without_an_answer_from_the_server_the_check_is_tried_three_times_and_the_purchase_comes_back_later()
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        // This URL replaces the chain's backend for this one game, and no server is expected to
        // answer there.
        chain.StartGame("http://127.0.0.1:9");
        int before = chain.Coins;
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack1"));
        chain.Settle();

        Assert.Equal(before, chain.Coins);
        // The first try logs no retry line, so three tries leave two of them.
        Assert.Equal(2, chain.Logs.Count("[inapps] Purchase receipt validation retry: "));
        Assert.True(chain.Logs.Contains(ShopInAppsBilling.VerificationFailedText));
        // The player is told once, after the last try, not once a try.
        Assert.Equal([Game.Progress.Shop.PurchaseErrorText], chain.Failures);
        Assert.Single(chain.Store.PendingPurchases);

        // The server is back at the next start: the purchase is delivered again and granted.
        chain.KillGame();
        // Called without a URL, StartGame goes back to the chain's real backend.
        chain.StartGame();
        chain.Settle();
        Assert.Equal(before + 12000, chain.Coins);
        Assert.Empty(chain.Store.PendingPurchases);
    }

    [Fact]
    public async Task The_purchase_dialog_shows_the_product_and_answers_with_the_players_choice()
    {
        await using PurchaseChain chain = await PurchaseChain.StartAsync();
        // With Dialog the answer comes from Choose, so each purchase below first runs frames until
        // the dialog is open.
        chain.Settings.Answer = StorePurchaseAnswer.Dialog;
        chain.StartGame();
        int before = chain.Coins;

        chain.Shop.TryBuyItemInApps(chain.Pack("Pack1"));
        Assert.True(chain.Run(() => chain.Store.OpenDialog is not null));
        Assert.Equal(("coin_pack_1", "$1.99"), (chain.Store.OpenDialog!.Product.Id, chain.Store.OpenDialog.Product.LocalizedPrice));

        // A player's sheet has no button that refuses the payment on purpose.
        Assert.False(chain.Store.OpenDialog.ShowsDecline);
        chain.Store.OpenDialog.Choose(StorePurchaseAnswer.Cancel);
        chain.Settle();
        Assert.Equal(before, chain.Coins);

        // The same product is asked for again, which shows that a cancelled purchase does not
        // block the next one.
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack1"));
        Assert.True(chain.Run(() => chain.Store.OpenDialog is not null));
        chain.Store.OpenDialog!.Choose(StorePurchaseAnswer.Buy);
        chain.Settle();
        Assert.Equal(before + 12000, chain.Coins);

        // The store's settings put the testing button on the sheet; declining there pays nothing.
        chain.Settings.ShowDeclineButton = true;
        chain.Shop.TryBuyItemInApps(chain.Pack("Pack1"));
        Assert.True(chain.Run(() => chain.Store.OpenDialog is not null));
        Assert.True(chain.Store.OpenDialog!.ShowsDecline);
        chain.Store.OpenDialog.Choose(StorePurchaseAnswer.Decline);
        chain.Settle();
        // The 12000 come from the accepted purchase above; the declined one adds nothing.
        Assert.Equal(before + 12000, chain.Coins);
    }
}
