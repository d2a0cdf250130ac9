namespace Engine.Desktop.Tests.Platform;

public class MallocSettingsTests
{
    [Fact]
    public void The_large_block_threshold_is_taken_by_the_C_library_on_Linux()
    {
        // A missing or renamed entry point would silently keep the allocator's default.
        Assert.Equal(OperatingSystem.IsLinux(), MallocSettings.ReturnLargeBlocks());
    }
}
