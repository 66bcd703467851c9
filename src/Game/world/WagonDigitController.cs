using System.Numerics;
using Engine;

namespace Game.World;

/// <summary>The wagon number painted on an inner door, up to three digits centred on the door.</summary>
public sealed class WagonDigitController : Component
{
    public MeshRenderer? digit3;
    public MeshRenderer? digit2;
    public MeshRenderer? digit1;
    public Texture?[] digits = new Texture?[10];

    public void SetValue(int val)
    {
        if (digit1 is null)
        {
            return;
        }

        if (val is >= 0 and <= 9)
        {
            Show(digit1, val, 0f);
            Hide(digit2);
            Hide(digit3);
        }
        else if (val is >= 10 and <= 99)
        {
            Show(digit1, val % 10, 0.4f);
            Show(digit2, val / 10, -0.4f);
            Hide(digit3);
        }
        else if (val is >= 100 and <= 999)
        {
            Show(digit1, val % 10, 0.8f);
            Show(digit2, val / 10 % 10, 0f);
            Show(digit3, val / 100, -0.8f);
        }
        else
        {
            Hide(digit1);
            Hide(digit2);
            Hide(digit3);
        }
    }

    private static void Hide(MeshRenderer? r)
    {
        if (r is not null)
        {
            r.enabled = false;
        }
    }

    private void Show(MeshRenderer? r, int digit, float x)
    {
        if (r is null || digit1 is null)
        {
            return;
        }

        r.enabled = true;
        Vector3 anchor = digit1.transform.position;
        r.transform.position = new Vector3(x, anchor.Y, anchor.Z);
        // Every digit shows its own image, so each renderer draws with its own copy of the material.
        Material? m = r.material;
        if (m is not null && digit < digits.Length)
        {
            m.SetTexture("_MainTex", digits[digit]);
        }
    }
}
