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

    /// <summary>The running game's mine guidance, if its scene is open.</summary>
    public static TutorialIntoTheMine? Current => EngineSlot<TutorialIntoTheMine>.Current is { IsDestroyed: false } live ? live : null;

    /// <summary>Both steps pending again, their hints back on: the guidance as on a first run.</summary>
    public void Restart()
    {
        data = new PersistentData();
        arrows?.SetActive(true);
        mineOre?.SetActive(true);
        if (subscribed) return;
        RockInstance.RockMined += OnRockMined;
        subscribed = true;
    }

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
        EngineSlot<TutorialIntoTheMine>.Set(Engine, this);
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
        if (EngineSlot<TutorialIntoTheMine>.In(Engine) == this) EngineSlot<TutorialIntoTheMine>.Set(Engine, null);
    }

    private void OnRockMined(RockInstance rock, int level) => CompleteMineOreStep();

    public struct PersistentData
    {
        public bool IntoMineCompleted;
        public bool MineOreCompleted;
    }
}
