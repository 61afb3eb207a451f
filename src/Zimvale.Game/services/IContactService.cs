namespace Zimvale.Game;

/// <summary>Composes the contact mail (a mail link on the desktop).</summary>
public interface IContactService
{
    void ComposeContactMail();
}
