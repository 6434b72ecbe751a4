/// <summary>Level files waiting for the import panel: each once, in order, at most a few.</summary>
public sealed class PendingImportsTests
{
    [Fact]
    public void Files_wait_in_order_each_once_up_to_the_cap()
    {
        PendingImports.Clear();
        try
        {
            Assert.True(PendingImports.Add("/a"));
            Assert.False(PendingImports.Add("/a"));
            for (var i = 1; i < PendingImports.MaxWaiting; i++)
            {
                Assert.True(PendingImports.Add("/f" + i));
            }

            Assert.False(PendingImports.Add("/one-too-many"));
            Assert.Equal(PendingImports.MaxWaiting, PendingImports.Count);
            Assert.Equal("/a", PendingImports.Take());
            Assert.Equal("/f1", PendingImports.Take());
        }
        finally
        {
            PendingImports.Clear();
        }

        Assert.Null(PendingImports.Take());
    }
}
