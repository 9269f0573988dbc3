namespace Crumblix;

using System.Collections;
using System.Numerics;
using Engine;
using Mondrels.Foundation;

/// <summary>The collected armadillo: wearing the hat of the armadillo that sent it, it flies 1.2 s on an ease-in-out path, swelling to three times its size mid-way and arriving at 0.7.</summary>
public sealed class CXArmadilloCollectItem : CXCollectItem
{
    public const float ArmadilloFlightTime = 1.2f;

    public override void Init(CXItem item)
    {
        int hat = item is CXArmadilloItem armadillo ? armadillo.HatIndex : -1;
        if (SpriteRenderer is not null)
        {
            var sprite = SpriteRenderer.Transform;
            for (int i = 0; i < sprite.ChildCount; i++)
                sprite.GetChild(i).GameObject.SetActive(i == hat);
        }
        base.Init(item);
    }

    public override void StartAnimation() => StartCoroutine(Roll());

    private IEnumerator Roll()
    {
        float t = 0f;
        while (true)
        {
            yield return null;
            if (t >= 1f)
                break;
            t = MathF.Min(t + Time.DeltaTime / ArmadilloFlightTime, 1f);
            Transform.Position = StartPosition + (EndPosition - StartPosition) * Utility.GetMidPow(t, 3f);
            float s = Utility.LerpMid(1f, 3f, 0.7f, Utility.GetMidPow(t, 2f));
            Transform.LocalScale = new Vector3(s, s, s);
        }
        OnGoal();
    }
}
