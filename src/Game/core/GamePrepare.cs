using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A full-screen touch area before play: the first press starts the run.</summary>
public sealed class GamePrepare : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        GameManager.Required.GameStart();
        SceneObject.SetActive(false);
    }
}
