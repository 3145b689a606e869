using Corvane.Engine;
using Corvane.Persistence;
using Delvora.Rocks;

namespace Delvora.Tutorial;

/// <summary>
/// The two hints that lead a new player into the mine: arrows to the entrance and a word to mine ore, each
/// shown until its step has been done once. The steps are stored when the application loses focus.
/// </summary>
public sealed class TutorialIntoTheMine : Component
{
    public const string SaveKey = "MineTutorial";

    public SceneObject? arrows;
    public SceneObject? mineOre;

    private PersistentData data;
    private bool subscribed;

    public PersistentData Data => data;

    public void CompleteIntoMineStep()
    {
        data.IntoMineCompleted = true;
        arrows?.SetActive(false);
    }

    public void CompleteMineOreStep()
    {
        data.MineOreCompleted = true;
        mineOre?.SetActive(false);
    }

    protected override void Awake()
    {
        data = SaveStore.Load(SaveKey, new PersistentData());
        arrows?.SetActive(!data.IntoMineCompleted);
        mineOre?.SetActive(!data.MineOreCompleted);
        if (data.MineOreCompleted) return;
        RockInstance.RockMined += OnRockMined;
        subscribed = true;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveStore.Save(SaveKey, data);
    }

    protected override void OnDestroy()
    {
        if (subscribed) RockInstance.RockMined -= OnRockMined;
        subscribed = false;
    }

    private void OnRockMined(RockInstance rock, int level) => CompleteMineOreStep();

    public struct PersistentData
    {
        public bool IntoMineCompleted;
        public bool MineOreCompleted;
    }
}
