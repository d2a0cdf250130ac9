/*
 * Plants a SaveDataEntity under PersistentKeys.SaveData and reads it back through new
 * SaveDataModel instances, to pin how the jem balance is kept between 0 and int.MaxValue.
 */
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

/// <summary>The record's Jem: a new model adds to what was saved, and the balance never wraps round or goes negative.</summary>
public class SaveDataRangeTests
{
    [Theory]
    [InlineData(50, 5, 0, 55)]
    [InlineData(int.MaxValue - 1, 10, 0, int.MaxValue)]
    [InlineData(-30, 5, 0, 5)]
    [InlineData(20, 0, 50, 0)]
    [InlineData(20, 0, int.MinValue, int.MaxValue)]
    public void A_new_model_adds_to_the_saved_balance_within_its_range(int saved, int add, int reduce, int expected)
    {
        // A saved -30 counts as 0 before 5 is added, giving 5 and not -25. Reducing by
        // int.MinValue raises the balance, which then stops at int.MaxValue.
        using var s = new SaveStoreHost();
        LocalStrageManager.SetClass(PersistentKeys.SaveData, new SaveDataEntity { jem = saved });
        LocalStrageManager.Save();
        s.Restart();

        var model = new SaveDataModel();
        if (add != 0)
            model.AddJem(add);
        if (reduce != 0)
            model.reduceJem(reduce);

        // The test makes no Save call before this restart, so the changed balance must reach the
        // next model without one.
        s.Restart();
        Assert.Equal(expected, new SaveDataModel().GetJem());
    }

    [Fact]
    public void A_negative_balance_in_the_file_reads_as_zero()
    {
        using var s = new SaveStoreHost();
        LocalStrageManager.SetClass(PersistentKeys.SaveData, new SaveDataEntity { jem = -7 });
        Assert.Equal(0, new SaveDataModel().GetJem());
    }
}
