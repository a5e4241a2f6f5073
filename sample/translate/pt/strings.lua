-- Translate data: fetched from the download root for the chosen language.
return { greeting = "Acabado de chegar do servidor de downloads: céu limpo esta noite." }
