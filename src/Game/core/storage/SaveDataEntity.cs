/// <summary>
/// The structured progress record, stored as JSON under "saveData". Its <see cref="jem"/> is a
/// counter of its own: the Jem the player sees and spends is the preferences key "Jem".
/// </summary>
public sealed class SaveDataEntity
{
    public bool tutorialClear0;
    public bool tutorialClear1;
    public bool tutorialClear2;
    public bool tutorialClear3;
    public bool tutorialClear4;
    public bool tutorialClear5;
    public bool tutorialClear6;
    public bool tutorialClear7;
    public bool tutorialClear8;
    public bool tutorialClear9;
    public bool scenarioRelease0;
    public int scenarioDifficultUnlock0;
    public bool scenarioRelease1;
    public int scenarioEasyStar1;
    public int scenarioNormalStar1;
    public int scenarioDifficultStar1;
    public int scenarioDifficultUnlock1;
    public bool scenarioRelease2;
    public int scenarioEasyStar2;
    public int scenarioNormalStar2;
    public int scenarioDifficultStar2;
    public int scenarioDifficultUnlock2;
    public int initialHero0;
    public int initialHero1;
    public int initialHero2;
    public int initialHero3;
    public int initialHero4;
    public int initialHero5;
    public int initialHero6;
    public int initialHero7;
    public int initialHero8;
    public int initialHero9;
    public int jem;
}
