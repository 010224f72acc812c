using System.Security.Cryptography;
using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;

namespace Brandtune.Platform.Messaging;

/// <summary>
/// Desktop client of the push-messaging service. The installation's registration token is made
/// on first use and kept in the preferences, so it stays the same across launches. Each handler
/// added to <see cref="TokenReceived"/> gets the token in a later frame, on the main thread, as
/// the service delivers it to each new listener. A desktop receives no push messages.
/// </summary>
public sealed class MessagingClient
{
    /// <summary>Preference key holding the registration token.</summary>
    public const string TokenKey = "messaging.registration.token";

    private static readonly HostLocal<MessagingClient> s_instance = new(() =>
    {
        var host = EngineHost.Current;
        return new MessagingClient(host.Preferences, host.MainThread);
    });

    private readonly PreferenceStore m_preferences;
    private readonly MainThreadQueue m_mainThread;
    private EventHandler<TokenReceivedEventArgs>? m_tokenReceived;

    public MessagingClient(PreferenceStore preferences, MainThreadQueue mainThread)
    {
        m_preferences = preferences;
        m_mainThread = mainThread;
    }

    /// <summary>The client of the current engine host, made on first use.</summary>
    public static MessagingClient Instance => s_instance.Value;

    /// <summary>Raised for each handler added, once, with the registration token.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value is null)
            {
                return;
            }

            m_tokenReceived += value;
            m_mainThread.Post(() =>
            {
                // A handler removed before delivery no longer listens.
                if (m_tokenReceived?.GetInvocationList().Contains(value) == true)
                {
                    value(this, new TokenReceivedEventArgs(Token));
                }
            });
        }

        remove => m_tokenReceived -= value;
    }

    /// <summary>Raised for each push message; never on a desktop.</summary>
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add { }
        remove { }
    }

    /// <summary>The registration token of this installation, made and stored on first read.</summary>
    public string Token
    {
        get
        {
            string token = m_preferences.GetString(TokenKey, string.Empty) ?? string.Empty;
            if (token.Length > 0)
            {
                return token;
            }

            token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
            m_preferences.SetString(TokenKey, token);
            m_preferences.Save();
            return token;
        }
    }
}
