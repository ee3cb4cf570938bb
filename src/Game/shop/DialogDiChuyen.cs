using Farm.Engine;
using Farm.Engine.Animation;
using Farm.Engine.UI;
using Farm.Game.Camera;
using Farm.Game.Land;
using Microsoft.Xna.Framework;

namespace Farm.Game.Shop;

/// <summary>
/// The move dialog: confirm, cancel and mirror for the object being moved, which attaches its own answers to the
/// three buttons when it becomes movable. It also flashes the arrow marker over an object being held.
/// </summary>
public sealed class DialogDiChuyen : Component
{
    public const float MarkerLife = 0.3f;

    public static DialogDiChuyen? instance { get => PerRuntime<DialogDiChuyen>.Value; set => PerRuntime<DialogDiChuyen>.Value = value; }

    public Button? btnYes, btnNo, btnQuay;
    public Animator? anim;
    public GameObject? muiTen;
    public Vector2 posOld;

    public bool IsOpen => Transform.LocalScale.X > 0f;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<Animator>();
        LandLinks.CloseMoveDialog = Close;
    }

    protected override void Start()
    {
        // A move that a quit or a crash interrupted leaves its object where it was last saved.
        Rt.Store.SetInt(MapTap.MovingKey, 0);
        Transform.LocalScale = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (Runtime != null && LandLinks.CloseMoveDialog == (Action)Close) LandLinks.CloseMoveDialog = null;
    }

    public void Open()
    {
        MainCamera.instance?.lockCam();
        Transform.LocalScale = Vector2.One;
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Play("dialogLiem", 0f);
        }
    }

    public void Close()
    {
        if (anim != null) anim.Enabled = false;
        Transform.LocalScale = Vector2.Zero;
        btnYes?.OnClick.RemoveAllListeners();
        btnNo?.OnClick.RemoveAllListeners();
        btnQuay?.OnClick.RemoveAllListeners();
    }

    public void hienMuiten(Vector2 pos)
    {
        if (muiTen == null) return;
        var marker = GameObject.Instantiate(muiTen, pos);
        marker.SetActive(true);
        GameObject.Destroy(marker, MarkerLife);
    }
}
