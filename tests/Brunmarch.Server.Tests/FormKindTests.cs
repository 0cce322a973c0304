using Brunmarch.Server.Endpoints;
using Brunmarch.Server.Rooms;

namespace Brunmarch.Server.Tests;

/// <summary>Which forms the service reads whole before their handlers, and within what.</summary>
public sealed class FormKindTests
{
    // A form read whole before its handler takes no room in the body budget, so its bound must fit in a small body: a
    // larger one stops the service being built, naming the form, rather than leaving its handler without fields.
    [Theory]
    [InlineData(4 * 1024)]
    [InlineData(16 * 1024)]
    [InlineData(16 * 1024 + 1)]
    public void AFormReadWholeBeforeItsHandlerMustFitInASmallBody(long bound)
    {
        Assert.Equal(16 * 1024, BodyBudget.SmallBody);
        if (bound <= BodyBudget.SmallBody)
        {
            Assert.True(FormKind.Whole("GetBackUp.php", bound).ReadWholeFirst);
        }
        else
        {
            Assert.Contains("'GetBackUp.php' is read whole before its handler", Assert.Throws<ArgumentOutOfRangeException>(() => FormKind.Whole("GetBackUp.php", bound)).Message);
        }
        var byHandler = FormKind.ByHandler("SetBackUp.php", bound);
        Assert.False(byHandler.ReadWholeFirst);
        Assert.Equal(bound, byHandler.MaxBytes);
    }
}
