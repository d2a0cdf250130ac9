/*
 * Checks the models that keep progress records in the local store, and the spelling of the
 * numbered keys. The models save by themselves: the tests restart the host straight after an add,
 * with no call to Save, and expect the new amount. Several models may exist side by side, so each
 * has to read the shared store and not a copy of its own. The exact JSON and key texts are checked
 * as well, because data already stored can only be found under the same names.
 */
using System.Globalization;
using Engine.Platform;
using Halvane.Manager;

namespace Game.Tests.Core.Storage;

public class SaveDataModelTests
{
    [Fact]
    public void JemOfTheRecordStartsAtZeroAndEveryAddReachesTheFile()
    {
        using var s = new SaveStoreHost();
        var model = new SaveDataModel();
        Assert.Equal(0, model.GetJem());
        // Reading the amount gives 0 without storing a record, so neither the key nor the file may
        // appear.
        Assert.False(LocalStrageManager.ContainsKey(PersistentKeys.SaveData));
        Assert.False(File.Exists(s.SaveFile));

        model.AddJem(5);
        s.Restart();
        Assert.Equal(5, new SaveDataModel().GetJem());
        // The record's jem and the preference under PersistentKeys.Jem are separate amounts;
        // adding to the first leaves the second at 0.
        Assert.Equal(0, PlayerPrefs.GetInt(PersistentKeys.Jem, 0));
    }

    [Fact]
    public void GettersSeeARecordSavedByAnotherModel()
    {
        using var s = new SaveStoreHost();
        // Both readers are created before anything is written, so a model that kept its record
        // from construction would still answer 0 and not 10 - 3 = 7.
        var reader = new SaveDataModel();
        var other = new SaveDataModel();
        var writer = new SaveDataModel();
        writer.AddJem(10);
        writer.reduceJem(3);
        Assert.Equal(7, reader.GetSaveData().jem);
        Assert.Equal(7, other.GetJem());
        // A null record is refused before it can replace the stored one, as the unchanged 7 shows
        // afterwards.
        Assert.Throws<ArgumentNullException>(() => writer.SetSaveData(null!));
        Assert.Equal(7, new SaveDataModel().GetJem());
    }

    [Fact]
    public void RecordIsStoredWithEveryFieldNamedAndOrderedAsItsFormat()
    {
        using var s = new SaveStoreHost();
        // Four fields get a value and the rest stay at their defaults, so the text below also
        // proves that false and 0 are written out and not left aside.
        new SaveDataModel().SetSaveData(new SaveDataEntity { tutorialClear0 = true, scenarioNormalStar2 = 2, initialHero9 = 4, jem = 1 });
        var expected =
            "{\"tutorialClear0\":true,\"tutorialClear1\":false,\"tutorialClear2\":false,\"tutorialClear3\":false,\"tutorialClear4\":false," +
            "\"tutorialClear5\":false,\"tutorialClear6\":false,\"tutorialClear7\":false,\"tutorialClear8\":false,\"tutorialClear9\":false," +
            "\"scenarioRelease0\":false,\"scenarioDifficultUnlock0\":0," +
            "\"scenarioRelease1\":false,\"scenarioEasyStar1\":0,\"scenarioNormalStar1\":0,\"scenarioDifficultStar1\":0,\"scenarioDifficultUnlock1\":0," +
            "\"scenarioRelease2\":false,\"scenarioEasyStar2\":0,\"scenarioNormalStar2\":2,\"scenarioDifficultStar2\":0,\"scenarioDifficultUnlock2\":0," +
            "\"initialHero0\":0,\"initialHero1\":0,\"initialHero2\":0,\"initialHero3\":0,\"initialHero4\":0," +
            "\"initialHero5\":0,\"initialHero6\":0,\"initialHero7\":0,\"initialHero8\":0,\"initialHero9\":4,\"jem\":1}";
        Assert.Equal(expected, LocalStrageManager.Store.GetJsonString(PersistentKeys.SaveData));
    }

    [Fact]
    public void ExampleModelLoadsWhenItsSceneStartsAndSavesEveryCoin()
    {
        using var s = new SaveStoreHost();
        // Stored before the scene is loaded, because the model reads its record when the scene
        // starts.
        LocalStrageManager.SetClass(PersistentKeys.ExampleData, new SaveDataExampleEntity { coin = 2, hp = 9 });
        SaveDataExampleModel? model = null;
        s.Host.LoadScene("Example", scene => model = scene.CreateRoot("Model").AddComponent<SaveDataExampleModel>());

        Assert.True(model!.PlayerInfoIsLoaded);
        model.AddCoin(3);
        s.Restart();
        var saved = LocalStrageManager.GetClass(PersistentKeys.ExampleData, new SaveDataExampleEntity());
        // 2 + 3 gives 5 coins, and hp is still 9: adding a coin writes the whole record back
        // without losing its other field.
        Assert.Equal((5, 9), (saved.coin, saved.hp));
    }

    [Theory]
    [InlineData("")]
    [InlineData("sv-SE")]
    [InlineData("fa-IR")]
    public void NumberedKeysAreSpelledTheSameInEveryCulture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            // The minus sign is the part a culture can change: Swedish and Persian formatting may
            // use other characters than the ASCII hyphen, and the key would then no longer match
            // the stored one.
            Assert.Equal("Star_-1_0_0", PersistentKeys.Star(-1, 0, 0));
            Assert.Equal("Star_1_2_3", PersistentKeys.Star(1, 2, 3));
            Assert.Equal("InitialHeroRelease2", PersistentKeys.InitialHeroRelease(2));
            Assert.Equal("QuestId0", PersistentKeys.QuestId(0));
            Assert.Equal("questAchievement1", PersistentKeys.QuestAchievement(1));
            Assert.Equal("QuestLastUnixTime2", PersistentKeys.QuestLastUnixTime(2));
        }
        finally
        {
            // Put back even after a failed check, so the changed culture does not reach tests that
            // later run on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }
}
