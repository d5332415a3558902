/*
 * Checks how ParsePrice tells decimal marks from grouping: the comma is decimal in "4,99 €" but
 * groups thousands in "¥1,000", and text without digits gives 0.
 */
namespace Veltaro.Game.Tests.store;

public sealed class PurchaseDialogServiceTests
{
    [Theory]
    [InlineData("$4.99", "4.99")]
    [InlineData("4,99 €", "4.99")]
    [InlineData("1.234,56 €", "1234.56")]
    [InlineData("$1,234.56", "1234.56")]
    [InlineData("1 234,5 zł", "1234.5")]
    [InlineData("¥1,000", "1000")]
    [InlineData("CHF 12", "12")]
    [InlineData("free", "0")]
    [InlineData("", "0")]
    public void A_price_text_reads_with_its_own_decimal_mark(string text, string amount) =>
        Assert.Equal(decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), PurchaseDialogService.ParsePrice(text));
}
