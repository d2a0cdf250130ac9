using App;

namespace App.Tests.Commands;

public sealed class FirstFrameCodeTests
{
    [Fact]
    public void Every_entry_still_names_real_code()
    {
        // A renamed game value or R3 method would otherwise leave the window's first frame to compile it.
        Assert.Empty(FirstFrameCode.Build().Run());
    }
}
