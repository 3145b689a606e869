using System.Numerics;
using Corvane.Canvas;
using Corvane.Engine;
using Corvane.Rendering;

namespace Delvora.UI;

/// <summary>
/// A pooled world-space label with an icon that rises, fades and hides itself. Copies come from an
/// <see cref="ObjectTemplate"/> through <see cref="CreateAt"/>; a hidden one goes back on its
/// template's stack and is reused before a new copy is made.
/// </summary>
public sealed class PopUp : Component
{
    public float duration = 1.2f;
    /// <summary>World units the content rises over the animation.</summary>
    public float riseHeight = 1.2f;
    public Text? text;
    /// <summary>The part that rises, fades and faces the camera: the object with the world canvas.</summary>
    public SceneObject? content;
    public Image? spriteRenderer;
    public Color spriteColor = Color.White;

    private CanvasGroup? fade;
    private double shownAt;
    private double hideTime;
    private int poolKey;

    public int PoolKey => poolKey;

    /// <summary>Shows a pop-up of a template at a position: an idle one from the pool, or a new copy under the holder.</summary>
    public static PopUp? CreateAt(ObjectTemplate template, Vector3 position, string textContent, Sprite? icon, Color? color = null)
    {
        var popUp = GetOrCreate(EngineServices.RunningEngine(nameof(PopUp)), template, position);
        if (popUp is null) return null;
        var shown = color ?? popUp.spriteColor;
        if (popUp.text is not null) popUp.text.Content = textContent;
        if (popUp.spriteRenderer is not null)
        {
            popUp.spriteRenderer.Color = shown;
            if (icon is not null) popUp.spriteRenderer.Sprite = icon;
        }
        return popUp;
    }

    /// <summary>
    /// Makes idle copies of a template until as many as can show at once when pop-ups come at most
    /// <paramref name="apart"/> seconds apart are ready, so showing them in play makes none.
    /// </summary>
    public static void Prepare(GameEngine engine, ObjectTemplate template, float apart)
    {
        var pool = PopUpPool.For(engine);
        var stack = pool.GetOrAddStack(template.Id);
        int wanted = 1;
        for (int made = 0; stack.Count < wanted && made < MaxPrepared; made++)
        {
            var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity, pool.Holder().Transform);
            if (copy.GetComponent<PopUp>() is not { } popUp)
            {
                Log.Error($"Pop-up template \"{template.Name}\" has no PopUp on its root.");
                engine.Destroy(copy);
                return;
            }
            // Shown for its duration and hidden a tenth of a second later, one every `apart` seconds.
            wanted = Math.Min(MaxPrepared, (int)Math.Ceiling((popUp.duration + 0.1f) / Math.Max(apart, 0.01f)) + 1);
            popUp.poolKey = template.Id;
            // Going off puts it on the stack.
            if (copy.ActiveSelf) copy.SetActive(false);
            else stack.Push(popUp);
        }
    }

    private const int MaxPrepared = 32;

    private static PopUp? GetOrCreate(GameEngine engine, ObjectTemplate template, Vector3 position)
    {
        var pool = PopUpPool.For(engine);
        int key = template.Id;
        if (pool.TryGetStack(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var pooled = stack.Pop();
                // Pop-ups destroyed with their holder at a scene change are skipped.
                if (pooled.IsDestroyed || pooled.SceneObject.IsDestroyed) continue;
                pooled.Transform.SetPositionAndRotation(position, Quaternion.Identity);
                pooled.SceneObject.SetActive(true);
                return pooled;
            }
        }
        else
        {
            pool.GetOrAddStack(key);
        }
        var copy = template.Instantiate(position, Quaternion.Identity, pool.Holder().Transform);
        var popUp = copy.GetComponent<PopUp>();
        if (popUp is null)
        {
            Log.Error($"Pop-up template \"{template.Name}\" has no PopUp on its root.");
            engine.Destroy(copy);
            return null;
        }
        popUp.poolKey = key;
        if (!copy.ActiveSelf) copy.SetActive(true);
        return popUp;
    }

    protected override void Awake() => fade = content?.GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        shownAt = Clock.Time;
        hideTime = shownAt + duration + 0.1f;
        Animate(0f);
    }

    protected override void LateUpdate()
    {
        double now = Clock.Time;
        if (now > hideTime)
        {
            SceneObject.SetActive(false);
            return;
        }
        Animate(duration <= 0f ? 1f : (float)((now - shownAt) / duration));
        // No turning needed: a world-space canvas is always drawn facing the camera.
    }

    protected override void OnDisable()
    {
        if (poolKey != 0 && !IsDestroyed) PopUpPool.For(Engine).GetOrAddStack(poolKey).Push(this);
        Animate(0f);
    }

    /// <summary>The rise clip: up quickly and then slowly, fading out over its last third.</summary>
    private void Animate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (content is not null)
        {
            float rise = 1f - (1f - t) * (1f - t);
            content.Transform.LocalPosition = new Vector3(0f, riseHeight * rise, 0f);
        }
        if (fade is not null) fade.Alpha = t < 2f / 3f ? 1f : 1f - (t - 2f / 3f) * 3f;
    }
}
