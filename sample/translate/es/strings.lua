-- Translate data: fetched from the download root for the chosen language.
return { greeting = "Recién llegado del servidor de descargas: cielo despejado esta noche." }
