using Engine.Scenes;

namespace Vosk.Views;

// A card view kept by the simulator's thread from one battle to the next comes back as it was built.
public sealed partial class CardView : IReusableComponent
{
    void IReusableComponent.RestoreBuilt(Component pristine)
    {
        var built = (CardView)pristine;
        Movable = built.Movable;
        CanShowPopup = built.CanShowPopup;
        PressScale = built.PressScale;
        // Found again when it wakes under its next parent.
        UICamera = built.UICamera;
        _parentRect = built._parentRect;
        prevPos = built.prevPos;
        // The drag copy and the outline were made after the build; the pool let their objects go.
        copy = null;
        _spareCopy = null;
        _spareStale = false;
        _highlight = null;
        _effectText = built._effectText;
        _magicAttack = built._magicAttack;
        _attackValue = built._attackValue;
        _goldValue = built._goldValue;
        _popupBodyStale = built._popupBodyStale;
        _priceMuted = built._priceMuted;
        _dropTaken = built._dropTaken;
        _hovered = built._hovered;
        _keySelected = built._keySelected;
        _levelupFrom = built._levelupFrom;
        _watchingPurchase = built._watchingPurchase;
    }
}
