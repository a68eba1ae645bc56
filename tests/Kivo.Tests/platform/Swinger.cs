using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Swings its object back and forth along x and counts the contacts it makes.</summary>
internal sealed class Swinger : Component
{
    public float phase;
    public int contacts;

    protected internal override void Update()
    {
        phase += Time.deltaTime;
        transform.localPosition = new Vector3(MathF.Sin(phase * 3f) * 3f, transform.localPosition.Y, 0);
        transform.localEulerAngles = new Vector3(0, 0, phase * 90f);
    }

    protected internal override void OnContactBegin(GameObject other) => contacts++;
}
