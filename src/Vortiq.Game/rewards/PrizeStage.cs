using Vortiq.Engine;
using Vortiq.Game.Content.Menu;

namespace Vortiq.Game;

/// <summary>
/// The prize popup's stage: a won vehicle turning on a podium in a warm studio, filmed by its own
/// camera far below every map. The rig faces along the scene's sun so the side the camera sees is
/// lit, whatever map is loaded.
/// </summary>
public sealed class PrizeStage : Behaviour
{
    /// <summary>Holds the vehicle model.</summary>
    public Transform? carPivot;
    public Transform? rig;
    public float spinSpeed = 45f;
    /// <summary>Longest a vehicle is drawn, so a bus fits the stage as well as a taxi.</summary>
    public float maxLength = 5.6f;

    readonly List<MeshRenderer> renderers = new();

    /// <summary>Puts a fresh copy of the vehicle <paramref name="car"/> on the stage; a missing template leaves it empty.</summary>
    public void Put(string car)
    {
        if (carPivot is null) return;
        for (int i = carPivot.childCount - 1; i >= 0; i--)
        {
            var old = carPivot.GetChild(i).gameObject;
            old.SetActive(false); // gone from view now; the object goes at the end of the frame
            Destroy(old);
        }
        string path = "Cars/" + car;
        var template = Resources.Exists(path) ? Resources.Load<Template>(path) : null;
        if (template is null)
        {
            Debug.LogWarning("Prize stage: no vehicle template " + path);
            return;
        }
        var go = Instantiate(template, carPivot);
        go.name = car;
        go.transform.localPosition = Vector3.zero;
        go.transform.localRotation = Quaternion.identity;
        go.transform.localScale = Vector3.one;
        MenuManager.HoldStill(go);
        go.GetComponent<CarController>()?.UnlockCar();
        CarsLayout.SetLayer(go.transform, gameObject.layer);
        go.transform.localScale = Vector3.one * FitScale(go.transform);
        carPivot.localRotation = Quaternion.Euler(0f, 150f, 0f);
    }

    float FitScale(Transform v)
    {
        v.gameObject.GetComponentsInChildren(renderers, true);
        float length = 0f;
        var origin = v.position;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].gameObject.name.Contains("shadow", StringComparison.Ordinal)) continue;
            renderers[i].GetWorldBounds(out var min, out var max);
            length = MathF.Max(length, MathF.Max(MathF.Max(MathF.Abs(min.x - origin.x), MathF.Abs(max.x - origin.x)),
                MathF.Max(MathF.Abs(min.z - origin.z), MathF.Abs(max.z - origin.z))) * 2f);
        }
        return length <= 0.01f ? 1f : MathF.Min(1.25f, maxLength / length);
    }

    public override void LateUpdate()
    {
        if (carPivot is not null) carPivot.localRotation = Quaternion.Euler(0f, Mathf.Repeat(carPivot.localEulerAngles.y + spinSpeed * Time.unscaledDeltaTime, 360f), 0f);
        if (rig is null) return;
        var sun = Light.main;
        if (sun is null) return;
        var d = sun.direction;
        if (d.x * d.x + d.z * d.z < 1e-4f) return;
        rig.localRotation = Quaternion.Euler(0f, MathF.Atan2(d.x, d.z) * Mathf.Rad2Deg, 0f);
    }
}
