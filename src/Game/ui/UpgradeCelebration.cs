/*
 * Play stamps a start time and switches on a ring of sparks, and Update drives the burst from that
 * time until it ends. The sparks are made on first use and reused, so a Play during a burst
 * restarts it with the same ones.
 */
using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>The celebration of a new pickaxe level: the pickaxe punches and a ring of sparks bursts out and fades.</summary>
public sealed class UpgradeCelebration : Component
{
    private const int SparkCount = 12;
    private const float BurstTime = 0.6f;

    public Image? picture;
    public Sprite? sparkSprite;

    private readonly Image?[] sparks = new Image?[SparkCount];
    private IconPunch? punch;
    /// <summary>
    /// float.MinValue means no burst is running; Update returns early on it.
    /// </summary>
    private float startedAt = float.MinValue;

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (picture is not null)
        {
            punch ??= new IconPunch(picture.Transform);
            punch.Punch();
        }
        startedAt = (float)Clock.UnscaledTime;
        for (int i = 0; i < SparkCount; i++)
        {
            sparks[i] ??= MakeSpark();
            sparks[i]!.SceneObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        float t = ((float)Clock.UnscaledTime - startedAt) / BurstTime;
        // When idle, t comes out hugely positive, so the sign test alone would not stop it.
        if (t < 0f || startedAt == float.MinValue) return;
        for (int i = 0; i < SparkCount; i++)
        {
            if (sparks[i] is not { } spark) continue;
            if (t >= 1f)
            {
                spark.SceneObject.SetActive(false);
                continue;
            }
            float angle = i * MathF.Tau / SparkCount;
            // Spark 3 of 12 points a quarter turn round; at t = 0.5 it sits 120 units out at half
            // opacity.
            spark.RectTransform().AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (40f + 160f * t);
            spark.Color = new Color(1f, 0.85f, 0.35f, 1f - t);
        }
        if (t >= 1f) startedAt = float.MinValue;
    }

    private Image MakeSpark()
    {
        var spark = UIElements.Image(Transform, "Spark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28f), Color.White, sparkSprite);
        spark.RaycastTarget = false;
        // Half the 28-unit size, which rounds the square into a disc.
        spark.CornerRadius = 14f;
        spark.RectTransform().Pivot = new Vector2(0.5f, 0.5f);
        spark.SceneObject.SetActive(false);
        return spark;
    }
}
