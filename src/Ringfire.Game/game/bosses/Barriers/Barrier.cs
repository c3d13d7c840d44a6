using System.Numerics;
using Fen.Managers;
using Fen.Managers.Pool;
using Ringfire.Engine.Core;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.Tweening;

/// <summary>
/// Damageable cover: it dents step by step as it loses health (its mesh's damage shapes fill one after the other),
/// wobbles on every hit and breaks into a pooled explosion when its health is gone.
/// </summary>
/// <remarks>
/// Its health's death is wired to <see cref="BreakMe"/>, which acts once per life: further hits on an empty health
/// (a zone still ticking, a second blast in the same frame) break nothing again. Enabling it again restores full
/// health and the undented shape; the scale stays zero until something restores it.
/// </remarks>
public class Barrier : Component
{
    public int blendShapeCount;
    public PoolID explosionID;
    public Transform? explosionPoint;
    public float punch;
    public float duration;
    public int vibrato;
    public readonly ComponentEvent onBreak = new();

    private BlendShapeRenderer? skinnedMeshRenderer;
    private Health? health;
    private float percentPerBlendShape;
    private TweenHandle punchTween;
    private Action<float>? onTakeDamage;
    private bool broken;

    /// <summary>True from the break until the barrier is enabled again.</summary>
    public bool IsBroken => broken;

    protected override void OnCreate()
    {
        skinnedMeshRenderer = GetComponent<BlendShapeRenderer>() ?? GetComponentInChildren<BlendShapeRenderer>(includeInactive: true);
        health = GetComponent<Health>();
        percentPerBlendShape = 1f / blendShapeCount;
        onTakeDamage = OnTakeDamage;
        health?.onTakeDamage.AddListener(onTakeDamage);
    }

    protected override void OnEnable()
    {
        broken = false;
        health?.FullHealth();
        int shapes = ShapeCount;
        for (int i = 0; i < shapes; i++) skinnedMeshRenderer!.SetBlendShapeWeight(i, 0f);
    }

    /// <summary>The damage shapes that exist both in the designer's count and in the mesh.</summary>
    private int ShapeCount => skinnedMeshRenderer?.Mesh is { } mesh ? Math.Min(blendShapeCount, mesh.BlendShapeCount) : 0;

    private void OnTakeDamage(float damage)
    {
        if (broken) return;
        PunchMe();
        if (blendShapeCount <= 0 || health is null) return;
        float lost = 1f - health.HealthPercent;
        float p = percentPerBlendShape;
        int shapes = ShapeCount;
        for (int i = 0; i < shapes; i++) skinnedMeshRenderer!.SetBlendShapeWeight(i, DentWeight(lost, p, i));
    }

    /// <summary>Shape <paramref name="index"/>'s weight (0..100) with <paramref name="lost"/> of the health gone and each shape covering a share <paramref name="share"/>.</summary>
    public static float DentWeight(float lost, float share, int index)
    {
        float from = share * index, to = share * (index + 1);
        if (to == from) return 0f;
        return Mathx.Clamp01((lost - from) / (to - from)) * 100f;
    }

    /// <summary>A fresh wobble of the scale; one still running is first finished, so each starts from the rest scale.</summary>
    private void PunchMe()
    {
        if (punchTween.IsActive) punchTween.Complete();
        punchTween = Transform.PunchScale(new Vector3(punch), duration, vibrato, 1f);
    }

    /// <summary>Wired to the health's death: the explosion where the barrier stood, the barrier gone, <see cref="onBreak"/> raised.</summary>
    public void BreakMe()
    {
        if (broken || !GameObject.ActiveInHierarchy) return;
        broken = true;
        var pools = MainManager.Instance?.PoolingManager;
        GameObject? explosion = null;
        if (pools is not null)
        {
            var point = explosionPoint ?? Transform;
            explosion = pools.GetObjectById(explosionID, point.Position, point.Rotation, active: false);
        }
        // The wobble would write the scale back on its last frame.
        punchTween.Kill();
        GameObject.SetActive(false);
        explosion?.SetActive(true);
        Transform.LocalScale = Vector3.Zero;
        onBreak.Invoke();
    }
}
