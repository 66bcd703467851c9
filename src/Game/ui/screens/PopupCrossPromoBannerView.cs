/*
 * Shows the picture and message of a PopupCrossPromoBanner. A tap on the picture, the OK button
 * and Enter all lead to its UIOnOk, and CLOSE leads to UIOnClose. Sync picks up an image that is
 * set or changed after Build.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>The cross-promotion banner: the picture (a tap on it is "OK"), its line, and the two answers.</summary>
public sealed class PopupCrossPromoBannerView : PopupView
{
    private static readonly Vector2 PictureSize = new(860f, 430f);

    private PopupCrossPromoBanner banner = null!;
    private UIImage? picture;
    private UIText? message;

    protected override void Build()
    {
        banner = GetComponent<PopupCrossPromoBanner>()!;
        MakeCard(new Vector2(920f, 600f), string.Empty);
        // Half the picture's height plus 28 gives the centre, 243 from the top, which leaves a
        // margin of 28 above it.
        SceneObject frame = UIFactory.Node(Card, "Picture", new Vector2(0f, FromTop(28f + (PictureSize.Y * 0.5f))), PictureSize);
        picture = UIFactory.Image(frame, Color.white);
        picture.preserveAspect = true;
        UIButton tap = frame.AddComponent<UIButton>();
        tap.targetGraphic = picture;
        tap.onClick += banner.UIOnOk;
        message = UIFactory.Text(Card, "Message", string.Empty, ScreenStyle.BodySize, true, new Vector2(0f, FromBottom(108f)), new Vector2(860f, 40f));
        UIFactory.Button(Card, "Close", "CLOSE", new Vector2(-150f, FromBottom(48f)), new Vector2(260f, 62f), ButtonKind.Neutral, banner.UIOnClose);
        DefaultButton = UIFactory.Button(Card, "Ok", "OK", new Vector2(150f, FromBottom(48f)), new Vector2(260f, 62f), ButtonKind.Primary, banner.UIOnOk);
        EnterPressesDefault = true;
    }

    protected override void Sync()
    {
        // The texture is set only when the banner holds a different image object.
        if (picture is not null && !ReferenceEquals(picture.texture, banner.image))
        {
            picture.texture = banner.image;
            // The colour tints the texture, so white leaves the picture as it is; when the image
            // is taken away, the area becomes a plain panel.
            picture.color = banner.image is null ? ScreenStyle.PanelInner : Color.white;
        }

        UIFactory.Sync(message, banner.message);
    }
}
